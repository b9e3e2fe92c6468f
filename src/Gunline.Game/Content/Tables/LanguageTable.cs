/*
 * Holds the localized texts as one tab-separated string, which TableContent wraps in a TextAsset
 * and puts into the resource store at start-up. A description line and a line of column names come
 * first, then one row per text: key, tab, Chinese text, newline. Code finds a text by its exact
 * key, so rewording a key changes the text shown outside Chinese and also breaks the lookup for
 * callers that still pass the old wording. A line break inside a text is written as an escaped
 * backslash and n, since a real newline would end the row early.
 */
namespace Gunline.Game.Content;

/// <summary>
/// The language table, served as "refdata/language" and read at start-up. Every text a player sees is a row; the
/// Chinese font's glyphs are cut from the CN column (tools/make-cjk-font.sh), so a new row needs that run again.
/// </summary>
internal static class LanguageTable
{
    /// <summary>
    /// Serves twice in TableContent.Register: appended to LocalAssetMgr.basic_refdata it forms the
    /// path in the store, and it is also the name of the TextAsset, so a change here moves the
    /// table for whoever loads it by path. When adding a row to the text below, carry a {0} in the
    /// key over to the Chinese column, or the value is lost there. Its position may differ: with 3,
    /// "DAY {0}" gives "DAY 3" and "第 {0} 天" gives "第 3 天".
    /// </summary>
    public const string Name = "language";

    // Key is both the lookup key and the text of every language but Chinese; a backslash-n is a line break.
    // {0} is filled by the code that shows the text.
    public const string Text =
        "Localized texts by key. CN is the Chinese text.\n" +
        "Key\tCN\n" +
        "Max\t满级\n" +
        "DAY {0}\t第 {0} 天\n" +
        "START LEVEL\t初始等级\n" +
        "level\t等级\n" +
        "START\t开始\n" +
        "INCOME\t收益\n" +
        "POWER\t火力\n" +
        "Lv {0}\t{0} 级\n" +
        "Lv.{0}\t{0}级\n" +
        "Drag to steer\t拖动转向\n" +
        "Drag to aim\t拖动瞄准\n" +
        "Nice\t漂亮\n" +
        "Amazing\t惊艳\n" +
        "Powerful\t强力\n" +
        "Cool\t酷炫\n" +
        "Deadly\t致命\n" +
        "LEVEL COMPLETE!\t过关！\n" +
        "LEVEL FAILED\t闯关失败\n" +
        "NEXT LEVEL\t下一关\n" +
        "RETRY\t重试\n" +
        "EARNINGS\t本局收益\n" +
        "COLLECT x2\t双倍领取\n" +
        "COLLECT\t领取\n" +
        "REPLAY (R)\t回放 (R)\n" +
        "LOADING...\t加载中…\n" +
        "Paused\t暂停\n" +
        "Resume\t继续\n" +
        "Stop the replay\t退出回放\n" +
        "Music: on\t音乐：开\n" +
        "Music: off\t音乐：关\n" +
        "Sound: on\t音效：开\n" +
        "Sound: off\t音效：关\n" +
        "Full screen: on\t全屏：开\n" +
        "Full screen: off\t全屏：关\n" +
        "Settings\t设置\n" +
        "Quit\t退出\n" +
        "Arrows choose, Enter selects, Esc resumes\t方向键选择，回车确认，Esc 继续\n" +
        "Arrows choose, ← → change, Esc goes back\t方向键选择，← → 调节，Esc 返回\n" +
        "Press a key (Esc keeps the old one)\t请按新键（Esc 保留原键）\n" +
        "Music volume: {0}%\t音乐音量：{0}%\n" +
        "Sound volume: {0}%\t音效音量：{0}%\n" +
        "Calm screen: on\t平稳画面：开\n" +
        "Calm screen: off\t平稳画面：关\n" +
        "Text size: normal\t字号：标准\n" +
        "Text size: large\t字号：大\n" +
        "Frame rate: shown\t帧率：显示\n" +
        "Frame rate: hidden\t帧率：隐藏\n" +
        "Language: {0}\t语言：{0}\n" +
        "System ({0})\t跟随系统（{0}）\n" +
        "Steer left: {0}\t向左：{0}\n" +
        "Steer right: {0}\t向右：{0}\n" +
        "Main button: {0}\t主按钮：{0}\n" +
        "Menu: {0}\t菜单：{0}\n" +
        "Reset keys to defaults\t按键恢复默认\n" +
        "Back\t返回\n" +
        "{0} FPS\t{0} 帧/秒\n" +
        "Muted\t已静音\n" +
        "Sound on\t声音已开启\n" +
        "Screenshot saved\t截图已保存\n" +
        "Screenshot failed\t截图失败\n" +
        "Progress cannot be saved\t无法保存进度\n" +
        "+{0} damage a hit\t每击伤害 +{0}\n" +
        "start at level {0}\t从 {0} 级开始\n" +
        "+{0} % gold\t金币 +{0}%\n" +
        "your gun's level as every run begins\t每局开始时枪的等级\n" +
        "{0} hit points left: more POWER breaks it sooner\t还剩 {0} 点生命：提升火力能更快击破\n" +
        "{0} hit points left: a higher START LEVEL brings more rounds\t还剩 {0} 点生命：提高初始等级能带来更多弹药\n" +
        "{0} hit points left: aim at it to land more hits\t还剩 {0} 点生命：瞄准它以命中更多\n" +
        "COLLECT x1\t领取 x1\n" +
        "NEXT DAY (x1)\t下一天（领取 x1）\n" +
        "RETRY (x1)\t重试（领取 x1）\n" +
        "ammo {0}\t弹药 {0}\n" +
        "The number below is your gun's level: +1s and broken enemies raise it\t下方数字是枪的等级：+1 和击破的敌人会提升它\n" +
        "Green badge: your gun outranks it, shoot it\\nRed badge: it outranks you, steer clear\t绿色徽章：你的枪等级更高，射击它\\n红色徽章：它等级更高，避开它\n" +
        "A gate's number: the gun level that opens it\t门上的数字：打开它所需的枪等级\n" +
        "Music and sound off\t音乐和音效已关闭\n" +
        "Music and sound on\t音乐和音效已开启\n" +
        "Music off\t音乐已关闭\n" +
        "Sound off\t音效已关闭\n" +
        "Replay of day {0}\t第 {0} 天的回放\n" +
        "Replay matched the run\t回放与原局一致\n" +
        "Replay differs from tick {0}\t回放从第 {0} 帧起不同\n";
}
