using Gunline.Game.Gameplay;
using static Gunline.Game.Content.Shapes;

namespace Gunline.Game.Content;

/// <summary>
/// Builds the gun models of the start scene under the player's "Gun/list". Every model is left inactive (the
/// player activates the one it holds). A model's aiming ray starts at its own origin, the hand's grip, which
/// stands at <see cref="HoldHeight"/> above the list: the height of the road enemies' hit boxes and the boards.
/// </summary>
public static class GunModelBuilder
{
    /// <summary>Height of the grip above the road, where the aiming ray starts.</summary>
    public const float HoldHeight = 0.9f;

    /// <summary>The models are drawn at hand size and shown this much larger, to match the road's scale.</summary>
    public const float ModelScale = 3f;

    /// <summary>
    /// The hand holds the gun turned across the body and canted, so that the camera above and behind sees its
    /// side; the line of fire (the shoot point's forward) still points straight ahead.
    /// </summary>
    public static readonly Vector3 HoldTurn = new(0f, -35f, -20f);

    /// <summary>The grip sits a little right of the aiming line, as a right hand's does.</summary>
    public static readonly Vector3 HoldOffset = new(0.03f, 0f, 0f);

    /// <summary>Where a two-handed weapon's left arm comes from: off the lower left edge of the view, in the model's frame.</summary>
    public static readonly Vector3 LeftShoulder = new(-0.3f, -0.12f, -0.25f);

    private const float LabelScale = 0.0006f;

    /// <summary>
    /// The level label stands below the gun, in the model's frame, where only the near road shows; tilted back
    /// to face the camera that looks down on it.
    /// </summary>
    private static readonly Vector3 LabelPlace = new(-0.03f, -0.018f, -0.2f);

    private const float LabelTilt = 32f;

    /// <summary>Builds every model of <see cref="GunCatalog.Models"/>, in order.</summary>
    public static List<GunView> Build(Transform list) => Build(list, GunCatalog.Models);

    public static List<GunView> Build(Transform list, IReadOnlyList<GunModel> models)
    {
        var palette = new GunPalette();
        var views = new List<GunView>(models.Count);
        foreach (var model in models)
        {
            views.Add(BuildModel(list, model, palette));
        }

        return views;
    }

    public static GunView BuildModel(Transform list, GunModel model, GunPalette palette)
    {
        var root = new GameObject(model.Name, list);
        root.SetActive(false);
        root.transform.localPosition = new Vector3(0f, HoldHeight, 0f);
        root.transform.localScale = new Vector3(ModelScale);

        var rotate = Node(root.transform, "Rotate", Vector3.Zero);
        var gun = Node(rotate, "Gun", HoldOffset, HoldTurn);
        var frame = WeaponShapes.Build(gun, model.Look, palette);

        AddLabel(gun);
        var flash = Node(gun, GunEffects.MuzzleFlashHolder, frame.Muzzle);
        GunEffects.MuzzleFlash(Node(flash, "fx", Vector3.Zero), model.Look, palette);
        if (model.HasMagazine)
        {
            GunEffects.ShellEjection(Node(gun, "FX_ClipQiang", frame.EjectionPort), palette);
        }

        GunAnimations.AddRecoil(rotate.gameObject);
        var muzzle = gun.localPosition + Vector3.Transform(frame.Muzzle, gun.localRotation);
        Node(root.transform, "ShootPoint", muzzle, new Vector3(0f, ConvergeYaw(muzzle), 0f));

        GunView view = model.IsRocketLauncher ? root.AddComponent<BazookaView>() : root.AddComponent<GunView>();
        view.gunId = model.GunId;
        view.level = model.Level;
        view.shootInterval = model.ShootInterval;
        view.cost = model.Cost;
        view.attackId = model.AttackId;
        return view;
    }

    /// <summary>
    /// How far ahead of the grip, in road units, the line of fire crosses the middle of the view: where the fronts
    /// of the ending set-ups stand. Muzzles sit off to the side, so a line kept parallel to the view would land
    /// a model's rounds left of the middle by as much, far from where the eye looks.
    /// </summary>
    public const float ConvergeDistance = 5f;

    /// <summary>The turn of the line of fire from <paramref name="muzzle"/> (in the model's frame) toward the middle at <see cref="ConvergeDistance"/>.</summary>
    public static float ConvergeYaw(Vector3 muzzle) =>
        PortableMath.Atan2(-muzzle.X, (ConvergeDistance / ModelScale) - muzzle.Z) * MathUtil.Rad2Deg;

    private static void AddLabel(Transform gun)
    {
        var board = GameObject.CreateUI("HandLEVEL", gun);

        // A new canvas snaps onto the screen frame until it is told it lives in the world: place it after that.
        board.AddComponent<Canvas>().renderMode = RenderMode.WorldSpace;
        var rect = (RectTransform)board.transform;
        var upright = Quaternion.Inverse(gun.localRotation);
        rect.localPosition = Vector3.Transform(LabelPlace - gun.localPosition, upright);
        rect.localRotation = upright * MathUtil.FromAxisAngle(Vector3.UnitX, LabelTilt * MathUtil.Deg2Rad);
        rect.localScale = new Vector3(LabelScale);
        rect.sizeDelta = new Vector2(320f, 90f);

        var label = GameObject.CreateUI("Text", board.transform);
        var labelRect = (RectTransform)label.transform;
        labelRect.anchorMin = Vector2.Zero;
        labelRect.anchorMax = Vector2.One;
        labelRect.sizeDelta = Vector2.Zero;
        var text = label.AddComponent<Text>();
        text.fontSize = 34;
        text.alignment = TextAnchor.MiddleCenter;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;

        // Dark, because under it lies the near road, which is pale in every level.
        text.color = new Color(0.11f, 0.16f, 0.3f);
        text.raycastTarget = false;
        text.text = "level  <size=" + GunView.LEVEL_SIZE.ToString(System.Globalization.CultureInfo.InvariantCulture) + ">1</size>";

        // Kept as the model's own label, but not drawn: carried by the gun it left the screen when steering and
        // ran under the ammunition rows, so the battle screen shows the level in a band of its own instead.
        board.SetActive(false);
    }
}
