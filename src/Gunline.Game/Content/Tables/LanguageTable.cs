namespace Gunline.Game.Content;

/// <summary>
/// The language table, served as "refdata/language". Start-up loads only the shop table, so the game shows keys;
/// the table is here for when it is loaded with string keys.
/// </summary>
internal static class LanguageTable
{
    public const string Name = "language";

    // Key is both the lookup key and the text of every language but Chinese; a backslash-n is a line break.
    public const string Text =
        "Localized texts by key. CN is the Chinese text.\n" +
        "Key\tCN\n" +
        "Max\t满级\n" +
        "Tap to start\t点击开始\n" +
        "Hold and drag\\nto steer\t按住拖动\\n控制方向\n" +
        "Level\t关卡\n" +
        "Cash Income\t收益\n" +
        "Start Level\t初始等级\n" +
        "Surpass Gun\t火力\n" +
        "Collect\t领取\n" +
        "Collect x2\t双倍领取\n" +
        "Victory\t胜利\n" +
        "Failed\t失败\n" +
        "Loading\t加载中\n" +
        "Settings\t设置\n" +
        "Music\t音乐\n" +
        "Sound\t音效\n";
}
