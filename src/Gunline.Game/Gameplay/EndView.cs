using Gunline.Game.Core;

namespace Gunline.Game.Gameplay;

/// <summary>
/// At the road's end the camera rises and looks down a little more, so that the gun sits low in the view and the
/// whole set-up stands clear above it, whatever the model held. Only the eye moves: the gun, its muzzle and where
/// its rounds go stay as they are. Set in the update step, so that a recoil's shake still adds on top.
/// </summary>
public sealed class EndView : Behaviour
{
    /// <summary>How far the eye rises over the gun and draws back: the gun looks smaller, the set-up wider.</summary>
    public static readonly Vector3 Lift = new(0f, 1.45f, -1.5f);

    /// <summary>How many more degrees it looks down.</summary>
    public const float ExtraPitch = 7f;

    public const float Seconds = 0.6f;

    [NotCloned]
    private Vector3 runPosition;

    [NotCloned]
    private Vector3 runEuler;

    [NotCloned]
    private float share;

    [NotCloned]
    private bool lifted;

    /// <summary>How far the eye has risen, from 0 (the run's place) to 1.</summary>
    public float Share => share;

    protected override void Update()
    {
        var player = PlayerMgr.Instance;
        var t = transform;
        // The main screen shows the next run's start: the eye is back in its place there.
        if (!player.IsSetUp || !player.isEnd || GameStateMgr.Instance.curState == GameState.Main)
        {
            if (lifted)
            {
                lifted = false;
                share = 0f;
                t.localPosition = runPosition;
                t.localEulerAngles = runEuler;
            }

            return;
        }

        if (!lifted)
        {
            lifted = true;
            share = 0f;
            runPosition = t.localPosition;
            runEuler = t.localEulerAngles;
        }

        share = Math.Min(1f, share + (Time.deltaTime / Seconds));
        var eased = Easing.Evaluate(Ease.InOutQuad, share);
        t.localPosition = runPosition + (Lift * eased);
        t.localEulerAngles = runEuler + new Vector3(ExtraPitch * eased, 0f, 0f);
    }
}
