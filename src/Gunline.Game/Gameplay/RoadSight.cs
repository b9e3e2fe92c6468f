using Gunline.Game.Core;

namespace Gunline.Game.Gameplay;

/// <summary>
/// The faint sight of the run: a thin line from the muzzle along the aiming ray, to where it meets something on the
/// enemy layer or to the ray's end, with a bead where it meets it. It lights up when the gun will hurt what it
/// meets, and turns red on an enemy the gun has not reached yet. Drawing only: it has no collider and is see-through,
/// drawn before the world's labels, so it never covers a badge.
/// </summary>
public sealed class RoadSight : Behaviour
{
    public const float Thickness = 0.028f;
    public const float BeadSize = 0.14f;

    public static readonly Color Idle = new(0.12f, 0.14f, 0.3f, 0.3f);
    public static readonly Color OnTarget = new(1f, 0.86f, 0.2f, 0.7f);
    public static readonly Color Outranked = new(1f, 0.25f, 0.2f, 0.45f);

    public MeshRenderer? line;
    public MeshRenderer? bead;

    [NotCloned]
    private Material? idle;

    [NotCloned]
    private Material? onTarget;

    [NotCloned]
    private Material? outranked;

    /// <summary>What the sight shows now, for the tests and the pictures: 0 nothing, 1 idle, 2 on a target, 3 outranked.</summary>
    public int State { get; private set; }

    protected override void Awake()
    {
        idle = Sight("Mat_Sight", Idle);
        onTarget = Sight("Mat_SightOn", OnTarget);
        outranked = Sight("Mat_SightRed", Outranked);
    }

    protected override void Start() => Show(false, idle, false);

    protected override void LateUpdate()
    {
        var player = PlayerMgr.Instance;
        var gun = player.curGunView;
        if (!player.IsSetUp || player.isEnd || gun == null || !gun.gameObject.activeInHierarchy
            || GameStateMgr.Instance.curState != GameState.Battle || line == null)
        {
            Show(false, null, false);
            return;
        }

        var forward = player.trGun.forward;
        var from = gun.shootPoint != null ? gun.shootPoint.position : gun.transform.position;
        var reach = player.isShooting ? player.hitInfo.distance : player.checkDis;
        var to = gun.transform.position + (forward * reach);
        var along = to - from;
        var length = along.Length();
        if (length < 0.05f)
        {
            Show(false, null, false);
            return;
        }

        var enemy = player.curEnemy;
        var look = !player.isShooting ? idle : enemy != null && enemy.Level > player.level ? outranked : onTarget;
        State = look == idle ? 1 : look == onTarget ? 2 : 3;
        var t = line.transform;
        t.position = from + (along * 0.5f);
        t.rotation = MathUtil.LookRotation(along / length);
        t.localScale = new Vector3(Thickness, Thickness, length);
        if (bead != null)
        {
            bead.transform.position = to;
        }

        Show(true, look, player.isShooting);
    }

    private void Show(bool on, Material? look, bool beadOn)
    {
        if (!on)
        {
            State = 0;
        }

        Show(line, on, look);
        Show(bead, on && beadOn, look);
    }

    private static void Show(MeshRenderer? r, bool on, Material? look)
    {
        if (r == null)
        {
            return;
        }

        if (r.enabled != on)
        {
            r.enabled = on;
        }

        if (look != null && r.sharedMaterial != look)
        {
            r.sharedMaterial = look;
        }
    }

    private static Material Sight(string name, Color color) => new(name, color) { transparent = true, unlit = true };
}
