namespace Gunline.Game.Windows;

/// <summary>One shared dimming mask; it moves to whichever canvas needs it.</summary>
public sealed class MaskItemView
{
    public MaskItemView(GameObject itemGO)
    {
        ItemGO = itemGO;
    }

    public GameObject ItemGO { get; }

    public UIMaskState State { get; set; } = UIMaskState.None;

    /// <summary>Puts the mask directly behind the window.</summary>
    public void SetData(Transform winTR)
    {
        ItemGO.layer = winTR.gameObject.layer;
        ItemGO.name = "Mask";
        ItemGO.transform.SetParent(winTR.parent, false);
        var index = winTR.GetSiblingIndex();
        ItemGO.transform.SetSiblingIndex(index);
        winTR.SetSiblingIndex(index + 1);
        State = UIMaskState.Use;
        ItemGO.SetActive(true);
    }

    public void ClearData()
    {
        State = UIMaskState.None;
        ItemGO.SetActive(false);
    }
}
