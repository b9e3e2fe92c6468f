/*
 * Wraps Resources.Load for game assets and GuardedFile for tool files. Resource loads finish
 * before returning, and apart from Load_RefData, which uses a callback, they hand the result back
 * directly. File operations log their input and output errors instead of passing them on, and the
 * readers then skip their callback, so a caller waiting for one must allow for silence.
 */
using System.Globalization;
using System.Text;
using Gunline.Game.Core;

namespace Gunline.Game.Data;

/// <summary>
/// Where every kind of resource lives: each load builds its path from a fixed folder and a name, and a missing
/// resource (or one of another kind) is logged and comes back as null. Also a few local-file operations for
/// authoring tools, working under <see cref="EditorFilePath"/>.
/// </summary>
public sealed class LocalAssetMgr : Singleton<LocalAssetMgr>
{
    public const string basic_ui = "ui/";
    public const string basic_refdata = "refdata/";
    public const string basic_music = "Sound/";

    /// <summary>Folder of scene-object templates; UI templates live under it inside <see cref="basic_ui"/>.</summary>
    public const string basic_template = "Templates/";

    /// <summary>The tools' files are small: a larger one, a FIFO or a device is refused instead of read.</summary>
    public const int MaxFileBytes = 16 << 20;

    /// <summary>
    /// Used by the two writers only; the readers and listings take their folder as a parameter.
    /// </summary>
    public string EditorFilePath = Application.streamingAssetsPath + "/Editor";

    public void Init() => EditorFilePath = EditorFilePath.Replace('/', '\\');

    public void Clear()
    {
    }

    /// <summary>
    /// The callback runs before this returns, and it runs for a missing asset too, so it must
    /// accept null.
    /// </summary>
    public void Load_RefData(string name, Action<TextAsset?>? callback)
    {
        var path = basic_refdata + name;
        var asset = Resources.Load<TextAsset>(path);
        if (asset == null)
        {
            Log.Error("Failed Load_RefData from " + path);
        }

        callback?.Invoke(asset);
    }

    /// <summary>
    /// The name comes without its prefix: "A" loads "ui/Win_A".
    /// </summary>
    public GameObject? Load_UI(string name) => Load<GameObject>(basic_ui + "Win_" + name, "Failed UIPrb_Local from ");

    public GameObject? Load_Template(string name) => Load<GameObject>(basic_template + name, "Failed " + nameof(Load_Template) + " from ");

    /// <summary>
    /// Joins both folders, so "A" loads "ui/Templates/A", whereas Load_Template looks in
    /// "Templates/A".
    /// </summary>
    public GameObject? Load_UITemplate(string name) => Load<GameObject>(basic_ui + basic_template + name, "Failed " + nameof(Load_UITemplate) + " from ");

    public Sprite? Load_UISprite(string pack, string name)
    {
        var path = string.Format(CultureInfo.InvariantCulture, "Atlas/{0}/{1}", pack, name);
        var sprite = Resources.Load<Sprite>(path);
        if (sprite == null)
        {
            Log.Error("Load_UISprite: sprite = " + path + ", failed!");
        }

        return sprite;
    }

    public AudioClip? Load_Music(string name) => Load<AudioClip>(basic_music + name, "Failed Load_Music from ");

    public GameObject? Load_Avatar(string name) => Load<GameObject>("Atlas/Avatar/" + name, "Failed " + nameof(Load_Avatar) + " from ");

    public GameObject? Load_Anim(string name) => Load<GameObject>("Atlas/Anim/" + name, "Failed Load_Anim from ");

    /// <summary>
    /// The folder is given without a trailing slash, which is added here. ObjectPool.GetObj relies
    /// on null for a failed load.
    /// </summary>
    public T? Load_Asset<T>(string path, string name)
        where T : class => Load<T>(path + "/" + name, "Failed Load_Asset from ");

    public void Load_Scene(string name)
    {
        // Logged on every scene load, so this warning does not signal a failure.
        Log.Warning("Load_Scene : " + name);
        SceneManager.LoadScene(name);
    }

    /// <summary>
    /// Writes info plus a line break to a ".dp" file, replacing earlier content. The name comes
    /// without its extension. A failure is only logged, so the caller cannot tell that nothing was
    /// written.
    /// </summary>
    public void CreateOrOpenFile(string name, string info)
    {
        try
        {
            // Creates the folder if it is absent and does nothing if it exists, so the write below
            // has somewhere to go.
            Directory.CreateDirectory(EditorFilePath);
            GuardedFile.Replace(EditorFilePath + "//" + name + ".dp", new UTF8Encoding(false).GetBytes(info + Environment.NewLine), durable: false);
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
        }
    }

    /// <summary>
    /// Saves the image as PNG under the name plus ".png"; encoding happens inside the try, so its
    /// failures are logged as well.
    /// </summary>
    public void CreatPng(string name, Sprite texture)
    {
        try
        {
            Directory.CreateDirectory(EditorFilePath);
            GuardedFile.Replace(EditorFilePath + "//" + name + ".png", PngImage.Encode(texture), durable: false);
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
        }
    }

    /// <summary>
    /// Reads back what CreateOrOpenFile wrote, including the line break added there, but from the
    /// folder the caller passes.
    /// </summary>
    public void LoadFile(string filePath, string name, Action<string>? callback)
    {
        string text;
        try
        {
            // GetString keeps a leading byte order mark as a character, so it is trimmed here;
            // otherwise callers would find it in front of their first field.
            text = new UTF8Encoding(false).GetString(GuardedFile.ReadAll(filePath + "//" + name + ".dp", MaxFileBytes)).TrimStart('\uFEFF');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(e.ToString());
            // Ends without calling back. Exceptions other than I/O and access errors are not
            // caught and reach the caller.
            return;
        }

        callback?.Invoke(text);
    }

    /// <summary>
    /// Reads an image file (the name carries its extension). Bytes that are not a readable PNG are logged and
    /// give a 1×1 image, as an image that failed to load would.
    /// </summary>
    public void LoadPng(string filePath, string name, Action<Sprite>? callback)
    {
        byte[] bytes;
        try
        {
            bytes = GuardedFile.ReadAll(filePath + "//" + name, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(e.ToString());
            // An unreadable file gives no callback at all, unlike undecodable bytes below, which
            // still deliver an image.
            return;
        }

        var image = PngImage.Decode(bytes, name, out var error);
        if (image == null)
        {
            Log.Error("LoadPng " + name + " failed: " + error);
            image = new Sprite(name, 1, 1);
        }

        callback?.Invoke(image);
    }

    public List<FileInfo> GetAllDP(string path, SearchOption searchOption) => GetFiles(path, searchOption, "*.dp");

    /// <summary>
    /// PNG files come first and JPG files after them; each group is sorted by itself, and the
    /// joined list is not sorted again.
    /// </summary>
    public List<FileInfo> GetAllPng(string path, SearchOption searchOption)
    {
        var files = GetFiles(path, searchOption, "*.png");
        files.AddRange(GetFiles(path, searchOption, "*.jpg"));
        return files;
    }

    private static List<FileInfo> GetFiles(string path, SearchOption searchOption, string pattern)
    {
        try
        {
            // CreateDirectory also returns an existing folder, so a missing one is created and
            // lists as empty instead of throwing. Listing can therefore change the disk.
            var files = new List<FileInfo>(Directory.CreateDirectory(path).GetFiles(pattern, searchOption));
            // The file system promises no order; ordinal comparison of full paths gives the same
            // one on each run, whatever the culture.
            files.Sort(static (a, b) => string.CompareOrdinal(a.FullName, b.FullName));
            return files;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error(e.ToString());
            // Must be a new list on each failure, because GetAllPng appends to what it receives.
            return new List<FileInfo>();
        }
    }

    /// <summary>
    /// Shared by the loads that differ only in path and message; the prefix must end with a space,
    /// since the path is appended directly.
    /// </summary>
    private static T? Load<T>(string path, string errorPrefix)
        where T : class
    {
        var resource = Resources.Load<T>(path);
        if (resource == null)
        {
            Log.Error(errorPrefix + path);
        }

        return resource;
    }
}
