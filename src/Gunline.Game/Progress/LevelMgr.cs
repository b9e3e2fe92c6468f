/*
 * Turns the saved level number into a playable scene and decides when it is won. Init, NextLevel
 * and ResetLevel share one sequence: LoadLevel, then the player's reset, then the enemy refresh.
 * LoadLevel replaces the live instance and refills the lists, the road and the death count that
 * the other methods read. Deaths arrive as messages between Init and Clear, and the one that
 * completes the count stops the shooting and schedules the results window.
 */
using System.Globalization;
using Gunline.Game.Core;
using Gunline.Game.Data;
using Gunline.Game.Gameplay;
using Gunline.Game.Screens;
using Gunline.Game.Windows;

namespace Gunline.Game.Progress;

/// <summary>
/// Owns the level number and the live level: builds it from its template, hands its road to the player,
/// swaps two magazines for money pickups, tints the scene, and declares the level won when every ending enemy is dead.
/// </summary>
public sealed class LevelMgr : Singleton<LevelMgr>
{
    public const string LEVEL = "Level";

    private const int ReplacedClips = 2;
    private const float WinDelay = 1f;

    public GameObject? goLevel;
    public SplinePath? spline;
    public List<EndingEnemyBase> endingEnemies;
    public List<Enemy> enemies;
    public int deadCount;
    private int m_level;
    /// <summary>
    /// LoadLevel picks from this with a literal modulo of 5, so a shorter array would throw and
    /// entries past the fifth would go unused.
    /// </summary>
    public LevelEndingType[] levelEndingRules;

    // Buckets handed out by the last build: the pool owns them, so they outlive the level instance.
    private readonly List<GameObject> buckets = new();
    private readonly Action openWin = OpenWin;
    private readonly Dictionary<GameObject, LevelEnding?> templateEndings = new();

    public LevelMgr()
    {
        endingEnemies = new List<EndingEnemyBase>();
        enemies = new List<Enemy>();
        levelEndingRules = new[]
        {
            LevelEndingType.DollarBucket,
            LevelEndingType.Model,
            LevelEndingType.Model,
            LevelEndingType.Human,
            LevelEndingType.Model,
        };
    }

    public int Level
    {
        get => m_level;
        set
        {
            // Kept at 1 or above because LoadLevel subtracts 1 before its modulos: a level of 0
            // would give index -1. Setting it saves at once but builds nothing.
            m_level = Math.Max(value, 1);
            LocalSave.SetInt(LEVEL, m_level);
        }
    }

    public LevelEndingType EndingType { get; set; }

    public void Init()
    {
        m_level = LocalSave.GetInt(LEVEL, 1, 1, int.MaxValue);
        // Needs the level just read, to compare with the won day, and may raise it, so it has to
        // run before the build.
        UncollectedResults.CompleteLeftOver(this);
        LoadLevel();
        PlayerMgr.Instance.Reset();
        RefrehsEnemyBg();
        InitMsg();
    }

    public void Clear() => ClearMsg();

    /// <summary>
    /// One registration serves all later levels, since LoadLevel leaves it alone.
    /// </summary>
    public void InitMsg() => Send.RegisterMsg(SendType.HumanEnemyDead, OnHumanEnemyDead);

    public void ClearMsg() => Send.UnregisterMsg(SendType.HumanEnemyDead, OnHumanEnemyDead);

    public void LoadLevel()
    {
        // Seeds the random source before ReplaceClips draws from it, so a repeated seed picks the
        // same magazines.
        RunSeeds.LevelBuilt();
        if (goLevel != null)
        {
            Object.Destroy(goLevel);
            goLevel = null;
        }

        RecycleBuckets();
        // Templates cycle by three and endings by five, so a pairing returns after 15 levels.
        // Level 7 gives template 1 (6 % 3 + 1) and rule index 1, Model.
        var t = ((m_level - 1) % 3) + 1;
        var template = LocalAssetMgr.Instance.Load_Template("Level/LEVEL" + t.ToString(CultureInfo.InvariantCulture));
        if (template == null)
        {
            return;
        }

        // The two set-ups the level does not show stay out of its copy: together about a sixth of a level.
        EndingType = levelEndingRules[(m_level - 1) % 5];
        var templateEnding = EndingOf(template);
        goLevel = templateEnding == null ? Object.Instantiate(template) : Object.InstantiateWithout(template, templateEnding.SetUpsBesides(EndingType));
        spline = Util.GetChildControl<SplinePath>(goLevel, "Spline/Spline_Road");
        var ending = goLevel.GetComponentInChildren<LevelEnding>();
        if (ending != null)
        {
            ending.ShowEnding(EndingType);
        }

        // Collected after ShowEnding, because this search skips inactive objects and would miss
        // enemies in a set-up not yet switched on.
        endingEnemies = new List<EndingEnemyBase>(goLevel.GetComponentsInChildren<EndingEnemyBase>());
        enemies = new List<Enemy>(goLevel.GetComponentsInChildren<Enemy>());
        deadCount = 0;
        ApplyLook(t);
        ReplaceClips();
    }

    private LevelEnding? EndingOf(GameObject template)
    {
        // A template without a LevelEnding is remembered as null, so it too is searched only once.
        if (!templateEndings.TryGetValue(template, out var ending))
        {
            ending = template.GetComponentInChildren<LevelEnding>(true);
            templateEndings[template] = ending;
        }

        return ending;
    }

    public void NextLevel()
    {
        Level = Math.Max(LocalSave.SaturatingAdd(Level, 1), 1);
        LoadLevel();
        PlayerMgr.Instance.Reset();
        RefrehsEnemyBg();
    }

    /// <summary>
    /// The level number stays, but a new seed is drawn unless one is forced, so other magazines may
    /// be replaced.
    /// </summary>
    public void ResetLevel()
    {
        LoadLevel();
        PlayerMgr.Instance.Reset();
        RefrehsEnemyBg();
    }

    public void OnHumanEnemyDead(object[] args)
    {
        deadCount += 1;
        // Equality lets the win through once: with three ending enemies, deaths one and two return
        // here, the third goes on, and a fourth would return again.
        if (deadCount != endingEnemies.Count)
        {
            return;
        }

        PlayerMgr.Instance.isShooting = false;
        ToolMgr.DelayCallBack(openWin, WinDelay);
    }

    public SplinePath? GetRoad() => spline;

    /// <summary>
    /// Switches off only the "weapons" object; the enemy lists and the death count keep their
    /// values.
    /// </summary>
    public void HideAllEnemy()
    {
        var weapons = Util.GetChildControl<Transform>(goLevel, "weapons");
        if (weapons != null)
        {
            weapons.gameObject.SetActive(false);
        }
    }

    public void RefrehsEnemyBg()
    {
        for (var i = 0; i < enemies.Count; i++)
        {
            enemies[i].RefreshBg();
        }
    }

    private static void OpenWin()
    {
        // Looked up when the delay ends, so without a window at that moment nothing opens.
        var results = GameOverWindow.Instance;
        if (results != null)
        {
            results.OpenGameOverWindow(true);
        }
    }

    /// <summary>
    /// Takes the template number, 1 to 3, not the level; the default arm is template 3.
    /// </summary>
    private static void ApplyLook(int template)
    {
        var (fog, sky) = template switch
        {
            1 => ("#40A1FF", "Skybox"),
            2 => ("#58CFFF", "Skybox"),
            _ => ("#FFBE77", "Skybox2"),
        };
        RenderSettings.fogColor = ToolMgr.HexToColor(fog);
        RenderSettings.skybox = LocalAssetMgr.Instance.Load_Asset<Material>("Materials", sky);
    }

    private void ReplaceClips()
    {
        var clips = goLevel!.GetComponentsInChildren<Clip>();
        var wanted = ReplacedClips;
        if (clips.Length < ReplacedClips)
        {
            // Drawing until two are replaced would never end here.
            Log.Warning("LevelMgr: " + goLevel.name + " has " + clips.Length.ToString(CultureInfo.InvariantCulture) + " active magazines, fewer than " + ReplacedClips.ToString(CultureInfo.InvariantCulture));
            wanted = clips.Length;
        }

        var replaced = 0;
        while (replaced < wanted)
        {
            // The array still holds magazines already switched off, so a repeated draw is skipped
            // and drawn again. With no magazines the loop is not entered, and the empty range is
            // never drawn from.
            var clip = clips[Random.Range(0, clips.Length)];
            if (!clip.gameObject.activeSelf)
            {
                continue;
            }

            clip.gameObject.SetActive(false);
            // Counted before the pool is asked, so the loop ends even when no bucket comes; that
            // magazine then stays off with no pickup in its place.
            replaced++;
            var bucket = ObjectPool.Instance.Get("ExtendedDollarBucket", false);
            if (bucket == null)
            {
                continue;
            }

            bucket.transform.position = clip.transform.position;
            buckets.Add(bucket);
        }
    }

    // A bucket still standing would otherwise stay in the next level and never be reused.
    // One that was taken is inactive and removes itself.
    private void RecycleBuckets()
    {
        foreach (var bucket in buckets)
        {
            if (bucket != null && bucket.activeSelf)
            {
                ObjectPool.Instance.Recycle(bucket, true);
            }
        }

        // Skipped buckets are dropped too, or one the pool hands out again would be listed twice.
        buckets.Clear();
    }
}
