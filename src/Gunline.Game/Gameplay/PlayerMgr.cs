using System.Collections;
using Gunline.Game.Core;
using Gunline.Game.Progress;
using Gunline.Game.Screens;
using Gunline.Game.Windows;

namespace Gunline.Game.Gameplay;

/// <summary>
/// The player's run: carries the player along the road, slides the gun after the drag, aims, fires, turns the
/// gun level into the model held and, at the road's end, into ammunition fired off at the ending set-up.
/// Kept whole: the run's members are the ones the rest of the game calls on one manager.
/// </summary>
public sealed class PlayerMgr : Singleton<PlayerMgr>
{
    public const string START_LEVEL = "StartLevel";

    /// <summary>
    /// Compared with curGunId, an index into gunViews, and not with GunView.gunId.
    /// </summary>
    private const int RocketLauncherId = 9;
    /// <summary>
    /// Speeds up the shot timer after the road: an interval of 0.5 fills in 0.125 seconds.
    /// </summary>
    private const float EndPhaseRate = 4f;
    private const float AmmoSpentDelay = 2f;

    /// <summary>How long the gun takes, at the road's end, to turn onto the nearest ending enemy.</summary>
    public const float RestTurnSeconds = 0.4f;

    public GameObject goPlayer = null!;
    public Transform trGun = null!;
    public Transform trCamera = null!;
    public SplineFollower spFllow = null!;
    /// <summary>
    /// A probe that does not move by itself; Change reads from it where a distance on the new road
    /// lies before the player goes there.
    /// </summary>
    public SplineFollower follower = null!;
    /// <summary>
    /// Sideways limits of the gun in the player's local space; Change replaces both with those of
    /// the new road.
    /// </summary>
    public float minX = -0.8f;
    public float maxX = 0.6f;
    public float speed = 4.5f;
    public float curDis;
    public float pathLength;
    public float transSpeed = 5f;
    public Vector3 targetPos;
    public Vector3 targeCameratPos;
    /// <summary>
    /// Carried by SmoothDamp from frame to frame; writing to it elsewhere would make the gun jerk.
    /// </summary>
    public Vector3 velocity;
    public float smoothTime = 0.1f;
    public int level;
    public bool isEnd;
    public int curGunId;
    public GunView? curGunView;
    public List<GunView> gunViews = new();
    public ParticleSystem? psUp;
    public float shootInterval;
    public float shootTimer;
    public bool isShooting;
    public bool onChangeRoad;
    public LayerMask mask;
    public RaycastHit hitInfo;
    public float checkDis = 10f;
    public Enemy? curEnemy;
    /// <summary>
    /// Rounds left in the end phase, set by TransBullet and lowered by each shot's cost.
    /// </summary>
    public int bulletLevel;

    /// <summary>The rounds the last road's end turned the gun level into.</summary>
    public int roundsCounted;

    /// <summary>The most rounds a gun level turns into at the road's end.</summary>
    public const int MAX_ROUNDS = 100;

    private int m_startLevel;

    private Action? ammoSpent;

    /// <summary>Whether the player's scene objects have been found; before that the run has nothing to move.</summary>
    public bool IsSetUp => spFllow != null && follower != null;

    /// <summary>The gun level every run starts with; written through to the preference store.</summary>
    public int StartLevel
    {
        get => m_startLevel;
        set
        {
            m_startLevel = value;
            LocalSave.SetInt(START_LEVEL, value);
        }
    }

    public void Init()
    {
        // The objects come first, because a handler such as OnDrag uses trGun without a check.
        InitData();
        InitMsg();
    }

    public void Clear() => ClearMsg();

    public void InitData()
    {
        goPlayer = Required(GameObject.Find("Player"), "the scene object \"Player\"");
        spFllow = Required(goPlayer.GetComponent<SplineFollower>(), "the path follower on \"Player\"");

        var root = goPlayer.transform;
        trCamera = Required(root.Find("Gun/Main Camera"), "\"Gun/Main Camera\"");
        trGun = Required(root.Find("Gun"), "\"Gun\"");
        psUp = Required(Util.GetChildControl<ParticleSystem>(goPlayer, "Gun/FX_UP"), "the effect \"Gun/FX_UP\"");
        var list = Required(root.Find("Gun/list"), "\"Gun/list\"");
        // The order of the children becomes the gun index, so their level thresholds must rise in
        // that order for SetGun to choose properly.
        for (var i = 0; i < list.childCount; i++)
        {
            var child = list.GetChild(i);
            gunViews.Add(Required(child.GetComponent<GunView>(), "a GunView on \"Gun/list/" + child.name + "\""));
        }

        targetPos = trGun.localPosition;
        targeCameratPos = trCamera.localPosition;

        // Writes the field and not the property, so the value just read is not stored again.
        m_startLevel = LocalSave.GetInt(START_LEVEL, 1, 1, StartLevelInfo.TopStartLevel);
        level = m_startLevel;
        SetGun();
        if (curGunView != null)
        {
            // SetGun turns the label on; it is hidden again until StartBattle.
            curGunView.ShowLv(false);
        }

        // Made after the Required checks, so if one of them throws on the first set-up, IsSetUp
        // stays false and OnUpdate does nothing.
        var probe = new GameObject("follower");
        follower = Util.AddMissingComponent<SplineFollower>(probe);
        follower.followSpeed = 0f;

        mask = LayerMask.GetMask("Enemy");
    }

    public void InitMsg()
    {
        Send.RegisterMsg(SendType.PointerDown, OnPointerDown);
        Send.RegisterMsg(SendType.Drag, OnDrag);
        Send.RegisterMsg(SendType.PointerUp, OnPointerUp);
        Send.RegisterMsg(SendType.AddLevel, OnAddLevel);
        Send.RegisterMsg(SendType.UpgradeDataChange, OnUpgradeDataChange);
    }

    /// <summary>
    /// Must mirror InitMsg entry by entry; a handler left registered would go on receiving messages
    /// after Clear.
    /// </summary>
    public void ClearMsg()
    {
        Send.UnregisterMsg(SendType.PointerDown, OnPointerDown);
        Send.UnregisterMsg(SendType.Drag, OnDrag);
        Send.UnregisterMsg(SendType.PointerUp, OnPointerUp);
        Send.UnregisterMsg(SendType.AddLevel, OnAddLevel);
        Send.UnregisterMsg(SendType.UpgradeDataChange, OnUpgradeDataChange);
    }

    /// <summary>Puts the player at the start of the level's road with the start level's gun.</summary>
    public void Reset()
    {
        if (!IsSetUp)
        {
            return;
        }

        level = m_startLevel;
        spFllow.spline = LevelMgr.Instance.GetRoad();
        spFllow.distance = 0f;

        trGun.localRotation = Quaternion.Identity;
        trGun.localPosition = Vector3.Zero;

        SetGun();
        if (curGunView != null)
        {
            curGunView.ChangeLv(level);
            curGunView.ShowLv(false);
        }

        onChangeRoad = false;
        curEnemy = null;
        targetPos = Vector3.Zero;

        // The steering's ease must not carry the last run's motion into this one: a replay starts it at rest.
        velocity = Vector3.Zero;
    }

    public void StartBattle()
    {
        if (!IsSetUp)
        {
            return;
        }

        var road = LevelMgr.Instance.GetRoad();
        spFllow.spline = road;
        follower.spline = road;

        curDis = 0f;
        // Without a road the length is 0, so the first OnUpdate goes straight to End.
        pathLength = road != null ? road.length : 0f;

        isEnd = false;
        if (curGunView != null)
        {
            curGunView.ShowLv(true);
        }

        // Counts as already waited, so a gun with an interval of up to 1 fires as soon as it has a
        // target.
        shootTimer = 1f;
    }

    /// <summary>One frame of the run.</summary>
    public void OnUpdate()
    {
        if (!IsSetUp)
        {
            return;
        }

        var dt = Time.deltaTime;
        if (isEnd)
        {
            EndPhaseFiring(dt);
            return;
        }

        if (curDis < pathLength)
        {
            // During a road change the tweens in Change move the player, so the distance stands
            // still; sliding, aiming and firing go on.
            if (!onChangeRoad)
            {
                curDis += dt * speed;
                spFllow.distance = curDis;
            }

            var gunPos = Mathf.SmoothDamp(trGun.localPosition, targetPos, ref velocity, smoothTime, dt);
            trGun.localPosition = gunPos;

            // The camera hangs under the gun, so a shift the other way makes it follow only in
            // part. Gun at 0.5 gives -0.05, gun at -0.5 gives 0.2.
            targeCameratPos.X = gunPos.X * (gunPos.X > 0f ? -0.1f : -0.4f);
            trCamera.localPosition = targeCameratPos;

            CheckEnemy();
        }
        else
        {
            End();
        }

        RunFiring(dt);
    }

    public void OnPointerDown(object[] args) => _ = args[0];

    public void OnPointerUp(object[] args) => _ = args[0];

    public void OnDrag(object[] args)
    {
        var data = (PointerEventData)args[0];
        // A share of the screen width, so a drag acts alike at every resolution. A tenth of the
        // width at transSpeed 5 moves the target by 0.5 on the road, or turns the gun by 5 degrees
        // after it.
        var share = data.delta.X / Screen.width;
        if (!isEnd)
        {
            targetPos.X = Mathf.Clamp(targetPos.X + (transSpeed * share), minX, maxX);
            return;
        }

        var euler = trGun.localEulerAngles;
        euler.Y += share * transSpeed * 10f;
        trGun.localEulerAngles = euler;
    }

    /// <summary>A gate asks to move the run onto another road; ignored during a change or toward the current road.</summary>
    public void ChangeSpline(SplinePath? newSpline, float startDis, float _maxX, float _minX)
    {
        if (onChangeRoad || newSpline == null || newSpline == spFllow.spline)
        {
            return;
        }

        CoDelegator.Routine(Change(newSpline, startDis, _maxX, _minX));
    }

    /// <summary>
    /// The start is a fraction of the new road, not a distance: 0.25 of a length of 40 starts at
    /// 10. The flag raised here holds curDis still and turns away further changes until the player
    /// has arrived.
    /// </summary>
    public IEnumerator Change(SplinePath newSpline, float startPercent, float _maxX, float _minX)
    {
        onChangeRoad = true;
        follower.spline = newSpline;
        pathLength = newSpline.length;
        curDis = pathLength * startPercent;
        yield return null;

        // Set a frame after the road, and read a frame later, so that the probe can take up each
        // change before its position is used.
        follower.distance = curDis;
        yield return null;

        var end = follower.transform.position;
        var rot = follower.transform.eulerAngles;
        var player = goPlayer.transform;
        // Crossing takes as long as running the same distance: 9 units at speed 4.5 take 2
        // seconds.
        var duration = Vector3.Distance(end, player.position) / speed;
        Tween.Rotate(player, new Vector3(rot.X, rot.Y, 0f), duration).SetEase(Ease.Linear);
        Tween.Move(player, end, duration).SetEase(Ease.Linear);
        yield return new WaitForSeconds(duration);

        // The player's own follower gets the new road only after the tweens' time is up; earlier,
        // both would move the player at once.
        spFllow.spline = newSpline;
        minX = _minX;
        maxX = _maxX;
        spFllow.distance = curDis;
        onChangeRoad = false;
    }

    public void End()
    {
        isEnd = true;

        // Aiming is over: the end-phase firing must wait for the conversion below, or ammunition left
        // from an earlier run would be fired off and end this run before it is counted.
        isShooting = false;

        // The road enemies are hidden now; a round homing on the last one aimed at would fly off into nothing.
        curEnemy = null;
        LevelMgr.Instance.HideAllEnemy();
        CoDelegator.Routine(TransBullet());
        CoDelegator.Routine(TurnToNearest());
    }

    /// <summary>
    /// The gun comes to rest on the nearest ending enemy, so that the first rounds land on something: straight
    /// ahead may fall between two dancers. The turn is added a little each frame, so a drag meanwhile still counts.
    /// </summary>
    public IEnumerator TurnToNearest()
    {
        var turn = RestTurn();
        var done = 0f;
        while (done < 1f && isEnd)
        {
            var next = Math.Min(1f, done + (Time.deltaTime / RestTurnSeconds));
            var euler = trGun.localEulerAngles;
            euler.Y += turn * (next - done);
            trGun.localEulerAngles = euler;
            done = next;
            yield return null;
        }
    }

    /// <summary>
    /// The turn, in degrees, that sets the muzzle's line on the living ending enemy nearest to it: none when it is
    /// on one already, else the smallest, so that the view moves as little as it can.
    /// </summary>
    public float RestTurn()
    {
        var view = curGunView;
        if (view == null || (AimLine.Target(out _, out var living) && living != null))
        {
            return 0f;
        }

        var muzzle = view.shootPoint != null ? view.shootPoint : view.transform;
        var frame = goPlayer.transform;
        var from = frame.InverseTransformPoint(muzzle.position);
        var heading = frame.InverseTransformDirection(muzzle.forward);
        var pivot = trGun.localPosition;
        var m = new Vector2(from.X - pivot.X, from.Z - pivot.Z);
        var h = new Vector2(heading.X, heading.Z);
        var best = 0f;
        var found = false;
        foreach (var enemy in LevelMgr.Instance.endingEnemies)
        {
            if (enemy == null || enemy.isDead || !enemy.gameObject.activeInHierarchy)
            {
                continue;
            }

            var target = frame.InverseTransformPoint(enemy.transform.position);
            var turn = TurnOnto(m, h, new Vector2(target.X - pivot.X, target.Z - pivot.Z));
            if (!found || MathF.Abs(turn) < MathF.Abs(best))
            {
                best = turn;
                found = true;
            }
        }

        return best;
    }

    /// <summary>
    /// The yaw that sets a line from <paramref name="muzzle"/> along <paramref name="heading"/> (seen from above,
    /// round the gun's pivot) through <paramref name="target"/>. The muzzle swings round the pivot as the gun
    /// turns, far out on a long gun, so the turn is closed in on.
    /// </summary>
    public static float TurnOnto(Vector2 muzzle, Vector2 heading, Vector2 target)
    {
        var turn = 0f;
        for (var i = 0; i < 16; i++)
        {
            var (sin, cos) = MathF.SinCos(turn * MathUtil.Deg2Rad);
            var m = new Vector2((muzzle.X * cos) + (muzzle.Y * sin), (-muzzle.X * sin) + (muzzle.Y * cos));
            var h = new Vector2((heading.X * cos) + (heading.Y * sin), (-heading.X * sin) + (heading.Y * cos));
            var to = target - m;
            var miss = (MathF.Atan2(to.X, to.Y) - MathF.Atan2(h.X, h.Y)) * MathUtil.Rad2Deg;
            turn += miss - (360f * MathF.Round(miss / 360f));
        }

        return turn - (360f * MathF.Round(turn / 360f));
    }

    public Vector3 GetPosByOffset(Vector3 offset) => goPlayer.transform.TransformPoint(offset);

    public void OnAddLevel(object[] args) => AddLevel((int)args[0]);

    public void AddLevel(int number)
    {
        level += number;
        // The number may be negative. At zero or below the run is lost, unless the game is already
        // over, which keeps the window from opening twice.
        if (level <= 0 && GameStateMgr.Instance.curState != GameState.GameOver)
        {
            var results = GameOverWindow.Instance;
            if (results != null)
            {
                results.OpenGameOverWindow(false);
            }
        }

        // A new model is chosen only while the held one is below the last that SetGun can pick;
        // from there on only the label follows the level.
        if (curGunId < gunViews.Count - 2)
        {
            SetGun();
            var battle = BattleWindow.Instance;
            if (battle != null)
            {
                battle.ShowWeaponTip(curGunId);
            }
        }

        if (curGunView != null)
        {
            curGunView.ChangeLv(level);
        }

        LevelMgr.Instance.RefrehsEnemyBg();
    }

    /// <summary>Holds the last model whose threshold the gun level has reached, never the last of the list.</summary>
    public void SetGun()
    {
        var count = gunViews.Count;
        if (count < 2)
        {
            return;
        }

        // Stands when no threshold lies above the level.
        var index = count - 2;
        for (var i = 0; i < count; i++)
        {
            // The first model still out of reach ends the search, and the one before it is held.
            // With thresholds 1, 5, 10 and 20, level 4 stops at the second and holds the first;
            // level 7 stops at the third and holds the second.
            if (gunViews[i].level - 1 >= level)
            {
                index = Math.Min(Math.Max(i - 1, 0), count - 2);
                break;
            }
        }

        for (var i = 0; i < count; i++)
        {
            gunViews[i].gameObject.SetActive(i == index);
        }

        var view = gunViews[index];
        curGunView = view;
        curGunId = index;

        view.ShowLv(true);
        view.ChangeLv(level);

        shootInterval = view.shootInterval;
        // A full timer lets the new gun fire without waiting.
        shootTimer = shootInterval;
    }

    public void OnUpgradeDataChange(object[] args)
    {
        if ((UpgradeDataType)args[0] != UpgradeDataType.StartLevel)
        {
            return;
        }

        StartLevel = (int)UpgradeDataMgr.Instance.datas.level.GetAttribute();
        level = StartLevel;
        SetGun();
        LevelMgr.Instance.RefrehsEnemyBg();

        // Bought on the main screen, where the hand's label stays hidden until the run starts: shown, it peeked out
        // between the cards.
        if (curGunView != null)
        {
            curGunView.ShowLv(false);
        }
    }

    public void CheckEnemy()
    {
        if (curGunView != null
            && Physics.Raycast(curGunView.transform.position, trGun.forward, out hitInfo, checkDis, mask, true))
        {
            // May be null when the collider hit has no Enemy above it; the gun then still fires,
            // but without a target to home on.
            curEnemy = hitInfo.collider.GetComponentInParent<Enemy>();
            isShooting = true;
            return;
        }

        curEnemy = null;
        isShooting = false;
    }

    public Transform? GetEnemy() => curEnemy != null ? curEnemy.transform : null;

    public void Shoot()
    {
        if (curGunView != null)
        {
            curGunView.Shoot(trGun.forward);
        }
    }

    /// <summary>Turns the gun level into ammunition, one round per step, the gun's label counting down.</summary>
    public IEnumerator TransBullet()
    {
        var step = Mathf.Clamp(1.5f / level, 0f, 0.3f);
        var max = Mathf.Clamp(level, 0, MAX_ROUNDS);
        for (var n = 1; n <= max; n++)
        {
            var battle = BattleWindow.Instance;
            if (battle != null)
            {
                battle.SetBullet(n);
            }

            if (curGunView != null)
            {
                curGunView.ChangeLv(level - n);
            }

            yield return new WaitForSeconds(step);
        }

        bulletLevel = max;
        roundsCounted = max;
        if (curGunView != null)
        {
            curGunView.ShowLv(false);
        }

        isShooting = true;
    }

    public void PlayUpEffect()
    {
        if (psUp != null)
        {
            psUp.Play();
        }
    }

    public void EndShoot() => isShooting = false;

    /// <summary>
    /// The timer fills up even with nothing in sight and stops once full, so the first shot at a
    /// new target comes at once and no extra shots pile up.
    /// </summary>
    private void RunFiring(float dt)
    {
        if (isShooting)
        {
            if (shootTimer >= shootInterval)
            {
                shootTimer = 0f;
                Shoot();
            }
            else
            {
                shootTimer += dt;
            }
        }
        else if (shootTimer < shootInterval)
        {
            shootTimer += dt;
        }
    }

    private void EndPhaseFiring(float dt)
    {
        if (!isShooting)
        {
            return;
        }

        if (shootTimer < shootInterval)
        {
            shootTimer += dt * (curGunId == RocketLauncherId ? 1f : EndPhaseRate);
            return;
        }

        shootTimer = 0f;
        Shoot();
        bulletLevel -= curGunView != null ? curGunView.cost : 1;
        // The last shot needs no full cost: 5 rounds at cost 2 leave 3, 1 and then -1, which makes
        // three shots.
        if (bulletLevel >= 1)
        {
            var battle = BattleWindow.Instance;
            if (battle != null)
            {
                battle.SetBullet(bulletLevel);
            }

            return;
        }

        // Stops this method from the next frame on, so the callback is scheduled once.
        isShooting = false;
        ammoSpent ??= OnAmmoSpent;
        ToolMgr.DelayCallBack(ammoSpent, AmmoSpentDelay);
    }

    private void OnAmmoSpent()
    {
        // A new run may have started meanwhile; its end is not this one's to decide.
        if (!isEnd || GameStateMgr.Instance.curState == GameState.GameOver)
        {
            return;
        }

        var results = GameOverWindow.Instance;
        if (results != null)
        {
            results.OpenGameOverWindow(LevelMgr.Instance.EndingType == LevelEndingType.Human);
        }
    }

    private static T Required<T>(T? found, string what)
        where T : Object
    {
        if (found == null)
        {
            // Names the missing object during set-up, where a null would fail later with no hint
            // of which one it was.
            throw new InvalidOperationException("The player needs " + what + ".");
        }

        return found!;
    }
}
