using Gunline.Game.Core;

namespace Gunline.Game.Autoplay;

/// <summary>
/// The built-in player. After every tick it reads the game state and the scene, decides, and acts only through
/// its <see cref="Finger"/>, whose presses and drags reach the game at the next tick like a person's. Its own
/// choices (delays, doubling) come from its own dice, seeded from the session's seed, so a seed replays a session exactly.
/// </summary>
public sealed class AutoPlayer
{
    private readonly Action onEndOfTick;
    private readonly Finger finger = new();
    private readonly MainScreenPilot main;
    private readonly IRunPilot run;
    private readonly ResultsPilot results;
    private GameState seen;
    private bool attached;

    public AutoPlayer(AutoplayStyle style = AutoplayStyle.Skilled)
    {
        onEndOfTick = Step;
        Style = style;
        var dice = new PilotDice(Random.Seed);
        run = style == AutoplayStyle.Novice ? new NoviceRunPilot(finger, dice) : new RunPilot(finger, dice);
        main = new MainScreenPilot(finger, run, dice, style == AutoplayStyle.Novice);
        results = new ResultsPilot(finger, dice);
    }

    public AutoplayStyle Style { get; }

    /// <summary>How many times the results were collected doubled.</summary>
    public int DoubledCollects => results.DoubledCount;

    public void Attach()
    {
        if (!attached)
        {
            attached = true;
            EngineLoop.EndOfTick += onEndOfTick;
        }
    }

    public void Detach()
    {
        if (attached)
        {
            attached = false;
            EngineLoop.EndOfTick -= onEndOfTick;
            finger.Up();
        }
    }

    public void Step()
    {
        finger.Step();
        var state = GameStateMgr.Instance.curState;
        if (state != seen)
        {
            finger.Up();
            seen = state;
            switch (state)
            {
                case GameState.Main:
                    main.Enter();
                    break;
                case GameState.Battle:
                    run.Enter();
                    break;
                case GameState.GameOver:
                    results.Enter();
                    break;
            }
        }

        switch (state)
        {
            case GameState.Main:
                main.Step();
                break;
            case GameState.Battle:
                run.Step();
                break;
            case GameState.GameOver:
                results.Step();
                break;
        }
    }
}
