/*
 * Entries read Label.Hook, such as "a.Start", in call order across all probes. The list is static
 * and this class never clears it, so its user must empty it before comparing.
 */
namespace Gunline.Engine.Tests.Core;

/// <summary>Records its lifecycle calls into a shared journal.</summary>
public class Probe : Behaviour
{
    public static readonly List<string> Journal = new();

    public string Label = "";

    protected override void Awake() => Journal.Add(Label + ".Awake");

    protected override void OnEnable() => Journal.Add(Label + ".OnEnable");

    protected override void Start() => Journal.Add(Label + ".Start");

    protected override void Update() => Journal.Add(Label + ".Update");

    protected override void OnDisable() => Journal.Add(Label + ".OnDisable");

    protected override void OnDestroy() => Journal.Add(Label + ".OnDestroy");
}
