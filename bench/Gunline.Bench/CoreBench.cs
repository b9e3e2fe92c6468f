/*
 * Fills a freshly reset engine with objects whose Update does nothing, then hands over to
 * TickMeasure, so the ticks show the engine's own cost per behaviour.
 */
using Gunline.Engine;

namespace Gunline.Bench;

/// <summary>2,000 active behaviours with an empty Update.</summary>
public static class CoreBench
{
    internal sealed class Empty : Behaviour
    {
        protected override void Update()
        {
        }
    }

    public static void Run()
    {
        EngineLoop.Reset();
        Log.EchoToConsole = false;
        for (var i = 0; i < 2000; i++)
        {
            new GameObject("b" + i).AddComponent<Empty>();
        }

        TickMeasure.Run("core: 2000 behaviours, empty Update", 600, 6000);
    }
}
