using Gunline.Game.Core;

namespace Gunline.Game.Gameplay;

// The members of the player's run that the road objects call; the run's owner completes the class.
public sealed partial class PlayerMgr : Singleton<PlayerMgr>
{
    public GameObject? goPlayer;
    public Transform trGun = null!;
    public int level;
    public bool isShooting;
    public bool onChangeRoad;

    public void Reset()
    {
    }

    public void ChangeSpline(SplinePath? newSpline, float startDis, float _maxX, float _minX) => onChangeRoad = true;

    public void PlayUpEffect()
    {
    }
}
