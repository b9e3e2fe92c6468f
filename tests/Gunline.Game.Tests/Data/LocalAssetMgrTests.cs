/*
 * Checks LocalAssetMgr in two roles: loading resources by a path built from folder and name, and
 * reading, writing and listing files on disk. Resource tests put an item into Resources.Store
 * under the expected path and ask for it by its short name. File tests work in a temporary folder
 * of their own or in the editor folder under the streaming assets path. Results come back directly
 * or through a callback, and failures are read from the error lines in LogProbe.
 */
using Gunline.Game.Data;

namespace Gunline.Game.Tests.Data;

public sealed class LocalAssetMgrTests : GameTest
{
    private readonly string dataDir;
    private readonly string oldDataPath;

    public LocalAssetMgrTests()
    {
        LogProbe.Reset();
        oldDataPath = Application.persistentDataPath;
        // A new GUID keeps test runs from sharing files. The folder is only named here, not
        // created, so a test that writes into it must make it first or have the tested code do so.
        dataDir = Path.Combine(Path.GetTempPath(), "gunline-assets-" + Guid.NewGuid().ToString("N"));
        Application.persistentDataPath = dataDir;
    }

    protected override void Cleanup()
    {
        // The path is restored before the delete, so it is back in place even if deleting throws.
        Application.persistentDataPath = oldDataPath;
        // Many tests never create the folder, and Directory.Delete throws when the directory does
        // not exist.
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, true);
        }
    }

    /// <summary>
    /// Each row gives the loader to call, the full resource path and the error expected when
    /// nothing is there. The window loader also adds a prefix to the name: "MainWindow" becomes
    /// ui/Win_MainWindow.
    /// </summary>
    public static TheoryData<string, string, string> TemplateLoads => new()
    {
        { "ui", "ui/Win_MainWindow", "Failed UIPrb_Local from ui/Win_MainWindow" },
        { "template", "Templates/Level/LEVEL1", "Failed Load_Template from Templates/Level/LEVEL1" },
        { "uitemplate", "ui/Templates/WindowMask", "Failed Load_UITemplate from ui/Templates/WindowMask" },
        { "avatar", "Atlas/Avatar/Hero", "Failed Load_Avatar from Atlas/Avatar/Hero" },
        { "anim", "Atlas/Anim/Pop", "Failed Load_Anim from Atlas/Anim/Pop" },
    };

    /// <summary>
    /// The last arm catches every other kind, so a row added to TemplateLoads needs its own arm or
    /// it would load "Pop".
    /// </summary>
    private static GameObject? LoadTemplate(LocalAssetMgr assets, string kind) => kind switch
    {
        "ui" => assets.Load_UI("MainWindow"),
        "template" => assets.Load_Template("Level/LEVEL1"),
        "uitemplate" => assets.Load_UITemplate("WindowMask"),
        "avatar" => assets.Load_Avatar("Hero"),
        _ => assets.Load_Anim("Pop"),
    };

    [Theory]
    [MemberData(nameof(TemplateLoads))]
    public void Templates_load_from_their_folder_and_a_missing_one_is_logged(string kind, string path, string error)
    {
        var assets = new LocalAssetMgr();

        Assert.True(LoadTemplate(assets, kind) == null);
        Assert.Equal(new[] { error }, LogProbe.Errors());

        LogProbe.Reset();
        var template = GameObject.CreateTemplate("T");
        Resources.Store.Add(path, template);

        // This is the same manager that failed a moment ago, so a miss must not be remembered.
        Assert.Same(template, LoadTemplate(assets, kind));
        Assert.Empty(LogProbe.Errors());
    }

    [Theory]
    [MemberData(nameof(TemplateLoads))]
    public void A_resource_of_another_kind_at_a_template_path_counts_as_missing(string kind, string path, string error)
    {
        // The path exists but holds a TextAsset, so the lookup fails on the type and gives the
        // same message as an empty path.
        Resources.Store.Add(path, new TextAsset("T", "text"));

        Assert.True(LoadTemplate(new LocalAssetMgr(), kind) == null);
        Assert.Equal(new[] { error }, LogProbe.Errors());
    }

    [Fact]
    public void Sounds_sprites_and_assets_read_their_own_paths()
    {
        var assets = new LocalAssetMgr();
        var clip = new AudioClip("Shot", new short[4], 44100);
        var material = new Material("Skybox");
        Resources.Store.Add("Sound/Shot", clip);
        Resources.Store.Add("Materials/Skybox", material);

        var icon = new Sprite("Icon", 2, 2);
        Resources.Store.Add("Atlas/Common/Icon", icon);

        Assert.Same(icon, assets.Load_UISprite("Common", "Icon"));
        Assert.Same(clip, assets.Load_Music("Shot"));
        Assert.Same(material, assets.Load_Asset<Material>("Materials", "Skybox"));
        Assert.Empty(LogProbe.Errors());

        Assert.True(assets.Load_Music("Boom") == null);
        Assert.True(assets.Load_UISprite("Common", "Star") == null);
        Assert.True(assets.Load_Asset<Material>("Materials", "Sea") == null);
        // "Skybox" is stored as a Material, so this call fails on the requested type, while "Sea"
        // above fails on the path.
        Assert.True(assets.Load_Asset<AudioClip>("Materials", "Skybox") == null);
        // The full list is compared in order, one line for each failed load. The sprite loader
        // words its message differently from the others.
        Assert.Equal(
            new[]
            {
                "Failed Load_Music from Sound/Boom",
                "Load_UISprite: sprite = Atlas/Common/Star, failed!",
                "Failed Load_Asset from Materials/Sea",
                "Failed Load_Asset from Materials/Skybox",
            },
            LogProbe.Errors());
    }

    [Fact]
    public void Loading_a_table_always_answers_the_callback_before_returning()
    {
        var assets = new LocalAssetMgr();
        var shop = new TextAsset("shop", "x");
        Resources.Store.Add("refdata/shop", shop);
        var answers = new List<TextAsset?>();

        // No loop tick separates these calls from the check, so both answers must arrive during
        // the call. A missing table still answers, with null, so a caller waiting for its tables
        // is not left hanging.
        assets.Load_RefData("shop", answers.Add);
        assets.Load_RefData("missing", answers.Add);

        Assert.Equal(new[] { shop, null }, answers);
        Assert.Equal(new[] { "Failed Load_RefData from refdata/missing" }, LogProbe.Errors());
    }

    [Fact]
    public void Loading_a_scene_warns_and_replaces_the_current_one()
    {
        var built = 0;
        Resources.Store.AddScene("Battle", () => built++);
        var old = new GameObject("Old");

        new LocalAssetMgr().Load_Scene("Battle");

        Assert.Equal(1, built);
        Assert.Contains("Load_Scene : Battle", LogProbe.Lines(LogLevel.Warning));
        Assert.Equal("Battle", SceneManager.GetActiveScene().name);
        // The new scene is built and active straight after the call, but the old object is checked
        // only after a frame has passed.
        EngineLoop.Tick(Time.FixedDelta);
        Assert.True(old == null);
    }

    [Fact]
    public void The_editor_folder_sits_in_the_streaming_assets_folder_and_init_turns_slashes_into_backslashes()
    {
        var assets = new LocalAssetMgr();

        Assert.Equal(Application.streamingAssetsPath + "/Editor", assets.EditorFilePath);
        assets.Init();
        // Init converts the whole path, including the separators inside streamingAssetsPath, so
        // the value differs before and after that call.
        Assert.Equal((Application.streamingAssetsPath + "/Editor").Replace('/', '\\'), assets.EditorFilePath);
    }

    [Fact]
    public void A_written_file_reads_back_with_its_line_end_and_is_overwritten_by_the_next_write()
    {
        var assets = new LocalAssetMgr();
        assets.CreateOrOpenFile("level", "first");
        assets.CreateOrOpenFile("level", "第二");
        string? read = null;

        assets.LoadFile(assets.EditorFilePath, "level", text => read = text);

        // Only the second text is left, so a write replaces the file and does not append. The
        // writer adds a line end that the reader keeps, and callers comparing texts must allow for
        // it. The Chinese text also shows that both sides use a matching encoding.
        Assert.Equal("第二" + Environment.NewLine, read);
        Assert.True(File.Exists(Path.Combine(Application.streamingAssetsPath, "Editor", "level.dp")));
        Assert.Empty(LogProbe.Errors());
    }

    [Fact]
    public void Reading_a_missing_file_is_logged_and_the_callback_is_not_called()
    {
        var called = false;

        // A missing file is answered by silence and one error line, unlike Load_RefData, which
        // calls back with null. Code that waits for this callback must allow for it never coming.
        new LocalAssetMgr().LoadFile(dataDir, "absent", _ => called = true);

        Assert.False(called);
        Assert.Single(LogProbe.Errors());
    }

    [Fact]
    public void Listing_files_creates_the_folder_and_lists_pngs_before_jpgs()
    {
        var assets = new LocalAssetMgr();
        var folder = Path.Combine(dataDir, "art");
        // Listing a folder that does not exist creates it and returns an empty list; the writes
        // below depend on that.
        Assert.Empty(assets.GetAllPng(folder, SearchOption.TopDirectoryOnly));
        Assert.True(Directory.Exists(folder));

        File.WriteAllBytes(Path.Combine(folder, "a.jpg"), new byte[1]);
        File.WriteAllBytes(Path.Combine(folder, "b.png"), new byte[1]);
        File.WriteAllText(Path.Combine(folder, "c.dp"), "x");
        Directory.CreateDirectory(Path.Combine(folder, "sub"));
        File.WriteAllText(Path.Combine(folder, "sub", "d.dp"), "x");

        // By name a.jpg would come first, so this order shows that the two extensions are listed
        // one after the other. The .dp file is left out.
        Assert.Equal(new[] { "b.png", "a.jpg" }, assets.GetAllPng(folder, SearchOption.TopDirectoryOnly).ConvertAll(f => f.Name));
        Assert.Equal(new[] { "c.dp" }, assets.GetAllDP(folder, SearchOption.TopDirectoryOnly).ConvertAll(f => f.Name));
        Assert.Equal(new[] { "c.dp", "d.dp" }, assets.GetAllDP(folder, SearchOption.AllDirectories).ConvertAll(f => f.Name));
    }

    // 5×4 RGB, rows filtered Sub, Up, Average and Paeth; pixel (x, y) = (50x + 13y, 7x + 60y, 255 − 30x − 20y).
    private const string FilteredRgbPng =
        "iVBORw0KGgoAAAANSUhEUgAAAAUAAAAECAIAAADJUWIXAAAAJElEQVR4nGNkYPhvxP4Ijph4bd4gI2aRqCQFpedwxAISZkcgAL2XFiiT+/WvAAAAAElFTkSuQmCC";

    [Fact]
    public void A_written_image_reads_back_pixel_for_pixel()
    {
        var assets = new LocalAssetMgr();
        var image = new Sprite("shot", 3, 2);
        // The two marked pixels sit in opposite corners of an image that is not square, so a flip
        // or swapped sides would show. The alpha of 40 checks that transparency and the colours
        // under it survive.
        image.SetPixel(0, 0, new Color32(255, 0, 0, 255));
        image.SetPixel(2, 1, new Color32(10, 20, 30, 40));
        Sprite? read = null;

        assets.CreatPng("shot", image);
        // CreatPng takes the bare name and LoadPng the full file name with its extension.
        assets.LoadPng(assets.EditorFilePath, "shot.png", s => read = s);

        Assert.NotNull(read);
        Assert.Equal((3, 2), (read.width, read.height));
        Assert.Equal(image.pixels, read.pixels);
        Assert.Empty(LogProbe.Errors());
    }

    [Fact]
    public void An_image_with_every_row_filter_decodes_to_its_pixels()
    {
        Directory.CreateDirectory(dataDir);
        File.WriteAllBytes(Path.Combine(dataDir, "rgb.png"), Convert.FromBase64String(FilteredRgbPng));
        Sprite? read = null;

        new LocalAssetMgr().LoadPng(dataDir, "rgb.png", s => read = s);

        Assert.NotNull(read);
        Assert.Equal((5, 4), (read.width, read.height));
        // At (4, 3) the formula gives 200 + 39 = 239, 28 + 180 = 208 and 255 - 120 - 60 = 75.
        // These filters rebuild bytes from earlier ones, so a mistake in an upper row tends to
        // carry down to this last pixel. The file stores no alpha, which reads as 255.
        Assert.Equal(new Color32(239, 208, 75, 255), read.GetPixel(4, 3));
        Assert.Equal(new Color32(76, 127, 185, 255), read.GetPixel(1, 2));
        Assert.Equal(new Color32(0, 0, 255, 255), read.GetPixel(0, 0));
    }

    [Fact]
    public void Bytes_that_are_no_image_are_logged_and_give_a_one_pixel_image()
    {
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "a.jpg"), "not an image");
        Sprite? read = null;

        // Unlike a missing file, unreadable content still reaches the callback, with a 1×1 image.
        // A caller cannot detect the failure by testing for null; the error line is what reports
        // it.
        new LocalAssetMgr().LoadPng(dataDir, "a.jpg", s => read = s);

        Assert.NotNull(read);
        Assert.Equal((1, 1), (read.width, read.height));
        Assert.Single(LogProbe.Errors());
    }

    [Fact]
    public void A_missing_image_is_logged_and_the_callback_is_not_called()
    {
        var called = false;

        new LocalAssetMgr().LoadPng(dataDir, "absent.png", _ => called = true);

        Assert.False(called);
        Assert.Single(LogProbe.Errors());
    }
}
