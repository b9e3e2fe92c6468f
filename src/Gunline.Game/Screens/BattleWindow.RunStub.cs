using Gunline.Game.Core;

namespace Gunline.Game.Screens;

// The ammunition icons and the praise text the player's run asks for; the screen's owner completes the class.
public sealed partial class BattleWindow
{
    public Transform? bulletParent;
    public List<GameObject> bulletList = new();

    public void SetBullet(int number)
    {
        for (var i = bulletList.Count; i < number; i++)
        {
            var icon = ObjectPool.Instance.Get("Particle", "bullet", bulletParent, false);
            if (icon == null)
            {
                break;
            }

            bulletList.Add(icon);
        }

        for (var i = 0; i < bulletList.Count; i++)
        {
            bulletList[i].SetActive(i < number);
        }
    }

    public void ShowWeaponTip(int id)
    {
    }
}
