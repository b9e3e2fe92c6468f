/*
 * Checks how LevelMgr turns the saved level number into a built level, swaps magazines for dollar
 * buckets, colours the enemies' badges and ends the battle. Init reads the number and builds,
 * NextLevel raises and saves it before building, and ResetLevel builds the same number again. The
 * tests read the result from goLevel, enemies and endingEnemies, and send HumanEnemyDead messages
 * to reach the win. Saves, the random generator and the game's managers are shared state, so a
 * RoadWorld is set up for each test.
 */
using Gunline.Game.Content;
using Gunline.Game.Core;
using Gunline.Game.Data;
using Gunline.Game.Gameplay;
using Gunline.Game.Progress;
using Gunline.Game.Screens;
using Gunline.Game.Tests.Gameplay;

namespace Gunline.Game.Tests.Progress;

public sealed class LevelMgrTests : GameTest
{
    /// <summary>
    /// Built only for the world it sets up. The object itself is not needed afterwards.
    /// </summary>
    public LevelMgrTests() => _ = new RoadWorld();

    /// <summary>
    /// Columns are level, template, ending, fog and sky. The template repeats every three levels
    /// and brings its fog and sky along, while the endings repeat every five in the order
    /// DollarBucket, Model, Model, Human, Model. Both cycles meet again after 15, so level 16 is
    /// built like level 1.
    /// </summary>
    public static TheoryData<int, int, LevelEndingType, string, string> LevelTable => new()
    {
        { 1, 1, LevelEndingType.DollarBucket, "#40A1FF", "Skybox" },
        { 2, 2, LevelEndingType.Model, "#58CFFF", "Skybox" },
        { 3, 3, LevelEndingType.Model, "#FFBE77", "Skybox2" },
        { 4, 1, LevelEndingType.Human, "#40A1FF", "Skybox" },
        { 5, 2, LevelEndingType.Model, "#58CFFF", "Skybox" },
        { 6, 3, LevelEndingType.DollarBucket, "#FFBE77", "Skybox2" },
        { 7, 1, LevelEndingType.Model, "#40A1FF", "Skybox" },
        { 8, 2, LevelEndingType.Model, "#58CFFF", "Skybox" },
        { 9, 3, LevelEndingType.Human, "#FFBE77", "Skybox2" },
        { 10, 1, LevelEndingType.Model, "#40A1FF", "Skybox" },
        { 11, 2, LevelEndingType.DollarBucket, "#58CFFF", "Skybox" },
        { 12, 3, LevelEndingType.Model, "#FFBE77", "Skybox2" },
        { 13, 1, LevelEndingType.Model, "#40A1FF", "Skybox" },
        { 14, 2, LevelEndingType.Human, "#58CFFF", "Skybox" },
        { 15, 3, LevelEndingType.Model, "#FFBE77", "Skybox2" },
        { 16, 1, LevelEndingType.DollarBucket, "#40A1FF", "Skybox" },
    };

    [Theory]
    [MemberData(nameof(LevelTable))]
    public void A_level_builds_its_template_ending_fog_and_sky(int level, int template, LevelEndingType ending, string fog, string sky)
    {
        LocalSave.SetInt(LevelMgr.LEVEL, level);
        LevelMgr.Instance.Init();

        var mgr = LevelMgr.Instance;
        Assert.Equal(level, mgr.Level);
        Assert.Equal("LEVEL" + template + "(Clone)", mgr.goLevel!.name);
        Assert.Equal(ending, mgr.EndingType);
        // The road is looked up by this path, so a template has to keep these object names.
        Assert.Same(mgr.goLevel.transform.Find("Spline/Spline_Road")!.GetComponent<SplinePath>(), mgr.GetRoad());
        Assert.Equal(ToolMgr.HexToColor(fog), RenderSettings.fogColor);
        Assert.Equal(sky, RenderSettings.skybox!.name);

        // Only the chosen set-up is copied and shown, and only its enemies are listed; they grow with the level number.
        var setUps = LocalAssetMgr.Instance.Load_Template("Level/LEVEL" + template)!.GetComponentInChildren<LevelEnding>(true)!.transform;
        var copied = mgr.goLevel.GetComponentInChildren<LevelEnding>()!.transform;
        for (var i = 0; i < 3; i++)
        {
            // The enum value is used as a child index, so the set-ups in a template must stand in
            // the order of LevelEndingType. The two that were not chosen must be missing from the
            // copy.
            Assert.Equal(i == (int)ending, copied.Find(setUps.GetChild(i).name) != null);
        }

        var shown = copied.Find(setUps.GetChild((int)ending).name)!;
        Assert.True(shown.gameObject.activeSelf);
        Assert.NotEmpty(mgr.endingEnemies);
        Assert.All(mgr.endingEnemies, e => Assert.True(e.transform.IsChildOf(shown)));
        // Other endings pay level * (level + 100) per enemy, for example 7 * 107 = 749 at level 7.
        // The Human ending is left out of this rule.
        if (ending != LevelEndingType.Human)
        {
            Assert.All(mgr.endingEnemies, e => Assert.Equal(level * (level + 100), e.coin));
        }

        Assert.Equal(mgr.goLevel.GetComponentsInChildren<Enemy>().Length, mgr.enemies.Count);
    }

    [Fact]
    public void A_first_start_builds_level_one_and_writes_nothing()
    {
        LevelMgr.Instance.Init();

        Assert.Equal(1, LevelMgr.Instance.Level);
        Assert.Equal("LEVEL1(Clone)", LevelMgr.Instance.goLevel!.name);
        // The starting number is a fallback and is not saved until a level is passed.
        Assert.False(LocalSave.HasKey(LevelMgr.LEVEL));
    }

    [Fact]
    public void NextLevel_saves_the_new_number_before_it_builds()
    {
        LevelMgr.Instance.Init();
        var first = LevelMgr.Instance.goLevel;

        LevelMgr.Instance.NextLevel();

        Assert.Equal(2, LevelMgr.Instance.Level);
        Assert.Equal(2, LocalSave.GetInt(LevelMgr.LEVEL, 0));
        Assert.Equal("LEVEL2(Clone)", LevelMgr.Instance.goLevel!.name);
        // A destroyed object compares equal to null while the reference is still set, so the
        // operator is used here. Assert.Null would look only at the reference.
        Assert.True(first == null);

        // The ending enemies are created during the build and read the number: they already see 2.
        Assert.All(LevelMgr.Instance.endingEnemies, e => Assert.Equal(2 * 102, e.coin));
    }

    [Fact]
    public void The_day_is_read_and_saved_under_the_key_earlier_saves_used()
    {
        // The key is spelled out instead of taken from LevelMgr.LEVEL, so that changing the
        // constant fails here and does not lose players' progress.
        LocalSave.SetInt("Level", 7);
        LevelMgr.Instance.Init();
        Assert.Equal(7, LevelMgr.Instance.Level);

        LevelMgr.Instance.NextLevel();
        Assert.Equal(8, LocalSave.GetInt("Level", 0));
    }

    [Fact]
    public void ResetLevel_keeps_the_number_and_draws_the_replaced_magazines_anew()
    {
        LocalSave.SetInt(LevelMgr.LEVEL, 7);
        LevelMgr.Instance.Init();
        var draws = new HashSet<string>();
        // A single new draw may repeat the last one by chance, so the test asks only for two
        // different results among eight.
        for (var i = 0; i < 8; i++)
        {
            draws.Add(ReplacedClips());
            LevelMgr.Instance.ResetLevel();
            Assert.Equal(7, LevelMgr.Instance.Level);
            Assert.Equal("LEVEL1(Clone)", LevelMgr.Instance.goLevel!.name);
        }

        Assert.True(draws.Count > 1);
    }

    [Fact]
    public void A_build_draws_from_a_seed_of_its_own_so_a_forced_seed_builds_the_same_level_again()
    {
        LocalSave.SetInt(LevelMgr.LEVEL, 7);
        LevelMgr.Instance.Init();
        var first = RunSeeds.Current;
        LevelMgr.Instance.ResetLevel();
        // A rebuild without a forced seed must take a new one.
        Assert.NotEqual(first, RunSeeds.Current);

        var byForcedSeed = new HashSet<string>();
        for (var i = 0; i < 3; i++)
        {
            // Moves the shared generator on before each round, so equal builds can only come from
            // the forced seed.
            Random.Range(0, 100 + i);
            // Forced before the build that is to use it, and again in each round.
            RunSeeds.Force(12345);
            LevelMgr.Instance.ResetLevel();
            Assert.Equal(12345, RunSeeds.Current);
            // The extra number drawn after the build shows where the generator stands, so builds
            // that pick the same magazines with a different number of draws would still differ.
            byForcedSeed.Add(ReplacedClips() + "/" + Random.Range(0, int.MaxValue));
        }

        Assert.Single(byForcedSeed);
    }

    [Fact]
    public void Every_build_replaces_exactly_two_magazines_and_leaves_no_more_than_two_buckets_out()
    {
        LevelMgr.Instance.Init();
        // Ten builds run through levels 1 to 10 and so through all three templates.
        for (var build = 0; build < 10; build++)
        {
            var clips = LevelMgr.Instance.goLevel!.GetComponentsInChildren<Clip>(true);
            var hidden = Array.FindAll(clips, c => !c.gameObject.activeSelf);
            Assert.Equal(2, hidden.Length);

            var buckets = LiveBuckets();
            // Exactly two, though earlier builds placed buckets as well: those must have been
            // taken back before the new ones are set out.
            Assert.Equal(2, buckets.Count);
            foreach (var clip in hidden)
            {
                // Each hidden magazine must have an active bucket in its place. The small
                // tolerance allows for rounding in the positions.
                Assert.Contains(buckets, b => b.activeSelf && Vector3.Distance(b.transform.position, clip.transform.position) < 1e-4f);
            }

            LevelMgr.Instance.NextLevel();
            // A frame runs between builds, before the clips and buckets are looked at again.
            EngineLoop.Run(1);
        }

        Assert.True(LiveBuckets().Count <= 2);
    }

    [Fact]
    public void A_collected_bucket_is_left_to_remove_itself_and_the_other_goes_back_to_the_pool()
    {
        LevelMgr.Instance.Init();
        var buckets = LiveBuckets();
        // Switching the bucket off stands for the player having collected it.
        buckets[0].SetActive(false);

        LevelMgr.Instance.ResetLevel();

        // The untouched bucket was returned to the pool and is used again by the new build, so the
        // very same object is found. The collected one must not be handed out and stays off.
        Assert.Contains(buckets[1], LiveBuckets());
        Assert.False(buckets[0].activeSelf);
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void A_template_with_few_magazines_replaces_what_it_has(int magazines, int replaced)
    {
        // Takes the place of level 1's template, so it must be in the store before Init builds.
        Resources.Store.Add("Templates/Level/LEVEL1", SmallTemplate(magazines));
        LevelMgr.Instance.Init();

        var clips = LevelMgr.Instance.goLevel!.GetComponentsInChildren<Clip>(true);
        Assert.Equal(replaced, Array.FindAll(clips, c => !c.gameObject.activeSelf).Length);
        Assert.Equal(replaced, LiveBuckets().Count);
        // Having fewer than two magazines is allowed but warned about once: with 1 or 0 there is
        // one warning, with 2 there is none.
        Assert.Equal(magazines < 2 ? 1 : 0, RoadWorld.Count(RoadWorld.Lines(LogLevel.Warning), "fewer than 2"));
    }

    [Fact]
    public void The_win_is_scheduled_once_when_the_last_ending_enemy_dies()
    {
        LevelMgr.Instance.Init();
        GameStateMgr.Instance.curState = GameState.Battle;
        var count = LevelMgr.Instance.endingEnemies.Count;
        // With a single enemy the first death would also be the last, and the loop below would
        // prove nothing.
        Assert.True(count > 1, "the first ending has " + count + " enemies");

        // Used as a probe: the win switches shooting off at once, well before the state changes.
        PlayerMgr.Instance.isShooting = true;
        for (var i = 0; i < count - 1; i++)
        {
            Send.SendMsg(SendType.HumanEnemyDead);
        }

        Assert.True(PlayerMgr.Instance.isShooting);
        Send.SendMsg(SendType.HumanEnemyDead);
        Assert.False(PlayerMgr.Instance.isShooting);

        // Set again by hand to show that one more death does not trigger the win a second time.
        PlayerMgr.Instance.isShooting = true;
        Send.SendMsg(SendType.HumanEnemyDead);
        Assert.True(PlayerMgr.Instance.isShooting);

        // The win comes about one second after the last death: the battle still runs at 0.9
        // seconds and is over at 1.1.
        EngineLoop.RunSeconds(0.9f);
        Assert.Equal(GameState.Battle, GameStateMgr.Instance.curState);
        EngineLoop.RunSeconds(0.2f);
        Assert.Equal(GameState.GameOver, GameStateMgr.Instance.curState);
        Assert.True(GameOverWindow.Instance!.win);
        Assert.True(GameOverWindow.Instance.goWin!.activeSelf);
    }

    [Fact]
    public void The_badges_follow_the_gun_level_and_the_weapons_hide_at_the_end()
    {
        LevelMgr.Instance.Init();
        var enemy = LevelMgr.Instance.enemies[0];
        // An equal level already counts as strong enough, so the badge is green. One level below
        // turns it red.
        PlayerMgr.Instance.level = enemy.Level;
        LevelMgr.Instance.RefrehsEnemyBg();
        Assert.True(enemy.goBgGreen!.activeSelf);
        Assert.False(enemy.goBgRed!.activeSelf);

        PlayerMgr.Instance.level = enemy.Level - 1;
        LevelMgr.Instance.RefrehsEnemyBg();
        Assert.False(enemy.goBgGreen.activeSelf);
        Assert.True(enemy.goBgRed.activeSelf);

        LevelMgr.Instance.HideAllEnemy();
        Assert.False(LevelMgr.Instance.goLevel!.transform.Find("weapons")!.gameObject.activeSelf);
    }

    /// <summary>
    /// The levels 1 and 40 are tried for both ways of building, so badges are checked for a weak
    /// and a strong gun.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(true, 40)]
    [InlineData(false, 1)]
    [InlineData(false, 40)]
    public void A_new_or_replayed_level_shows_every_badge_for_the_gun_level(bool next, int startLevel)
    {
        LevelMgr.Instance.Init();
        // Set after Init, so the first level was built without it. The next build has to take it
        // over and colour the badges by it, not by the gun level from before.
        PlayerMgr.Instance.StartLevel = startLevel;

        if (next)
        {
            LevelMgr.Instance.NextLevel();
        }
        else
        {
            LevelMgr.Instance.ResetLevel();
        }

        var gunLevel = PlayerMgr.Instance.level;
        Assert.Equal(startLevel, gunLevel);
        Assert.NotEmpty(LevelMgr.Instance.enemies);
        Assert.All(LevelMgr.Instance.enemies, e => Assert.Equal(gunLevel >= e.Level, e.goBgGreen!.activeSelf));
        Assert.All(LevelMgr.Instance.enemies, e => Assert.Equal(gunLevel < e.Level, e.goBgRed!.activeSelf));
    }

    [Fact]
    public void A_gain_of_gun_level_turns_the_badges_it_reaches_green()
    {
        LevelMgr.Instance.Init();
        // An enemy of level 1 is passed over, since one below it would put the gun at level 0.
        var enemy = LevelMgr.Instance.enemies.Find(e => e.Level > 1)!;
        PlayerMgr.Instance.level = enemy.Level - 1;
        LevelMgr.Instance.RefrehsEnemyBg();
        Assert.True(enemy.goBgRed!.activeSelf);

        // No refresh is called from here on: AddLevel has to bring the badges up to date itself.
        PlayerMgr.Instance.AddLevel(1);

        Assert.True(enemy.goBgGreen!.activeSelf);
        Assert.False(enemy.goBgRed.activeSelf);
    }

    /// <summary>
    /// Describes a build by the indexes of its hidden magazines, such as "1,4", so that builds can
    /// be compared as strings. Inactive clips are included in the search, since those are the ones
    /// wanted.
    /// </summary>
    private static string ReplacedClips()
    {
        var names = new List<string>();
        var clips = LevelMgr.Instance.goLevel!.GetComponentsInChildren<Clip>(true);
        for (var i = 0; i < clips.Length; i++)
        {
            if (!clips[i].gameObject.activeSelf)
            {
                names.Add(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        return string.Join(",", names);
    }

    private static List<GameObject> LiveBuckets()
    {
        var found = new List<GameObject>();
        foreach (var bucket in Object.FindObjectsOfType<DollarBucket>())
        {
            // Picks out copies of this one prefab by name and passes over any other DollarBucket
            // in the world.
            if (bucket.name == "ExtendedDollarBucket(Clone)")
            {
                found.Add(bucket.gameObject);
            }
        }

        return found;
    }

    /// <summary>
    /// Makes the smallest level that LevelMgr can build: a road under Spline/Spline_Road, a weapons
    /// object, an ending with its set-ups and the given number of magazines.
    /// </summary>
    private static GameObject SmallTemplate(int magazines)
    {
        var root = GameObject.CreateTemplate("LEVEL1");
        var road = new GameObject("Spline_Road", new GameObject("Spline", root.transform).transform).AddComponent<SplinePath>();
        road.points = new[] { Vector3.Zero, new Vector3(0f, 0f, 20f) };
        _ = new GameObject("weapons", root.transform);
        var ending = new GameObject("Ending", root.transform);
        ending.AddComponent<LevelEnding>();
        // One child for each LevelEndingType, switched off because the build shows the chosen one.
        for (var i = 0; i < 3; i++)
        {
            new GameObject("SetUp" + i, ending.transform).SetActive(false);
        }

        for (var i = 0; i < magazines; i++)
        {
            var clip = new GameObject("Clip", root.transform);
            // Magazines stand at z = 5, 10 and so on, so no two share a place.
            clip.transform.localPosition = new Vector3(0f, 0f, 5f * (i + 1));
            clip.AddComponent<Clip>();
        }

        return root;
    }
}
