using System.Globalization;
using Gunline.Game.Windows;

namespace Gunline.Game.Gameplay;

/// <summary>A gate onto another road, open to a gun of at least <see cref="level"/>.</summary>
public sealed class ChangeDoor : Behaviour
{
    public SplinePath? targetSpline;
    public float startPercent;
    public float maxX = 0.4f;
    public float minX = -0.6f;
    public int level = 5;
    public TextMesh? txtLv;
    public bool used;

    protected override void Awake()
    {
        txtLv = Util.GetChildControl<TextMesh>(gameObject, "LVtext");
        if (txtLv != null)
        {
            txtLv.text = level.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || used || PlayerMgr.Instance.level < level)
        {
            return;
        }

        // Marked before the call: a switch the player declines still spends the gate.
        used = true;
        PlayerMgr.Instance.ChangeSpline(targetSpline, startPercent, maxX, minX);
    }
}
