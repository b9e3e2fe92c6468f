/*
 * Checks how the text cells of a table row become typed values, and which bad cells are reported.
 * ProbeWith loads a small row into a RefProbe, a test reads column C through one of the getters,
 * and LogProbe supplies the error lines for comparison. RefBase.ParseValue is also tested
 * directly, since a failed parse there has its own message. Many tests compare the whole error
 * list, so the log has to be empty before the read.
 */
using Gunline.Game.Data;

namespace Gunline.Game.Tests.Data;

public sealed class CellReaderTests : GameTest
{
    private const int Line = 7;

    /// <summary>
    /// The base constructor runs before this body, so anything it logged is dropped here.
    /// </summary>
    public CellReaderTests() => LogProbe.Reset();

    private static RefProbe ProbeWith(string? cell)
    {
        // The unrelated column keeps the row from being empty when C is left out, so a null cell
        // tests a missing column and not a missing row.
        var row = new Dictionary<string, string> { ["Other"] = "z" };
        if (cell != null)
        {
            row["C"] = cell;
        }

        var probe = new RefProbe();
        probe.LoadByLine(row, Line);
        return probe;
    }

    /// <summary>
    /// The message carries the type's full name, the line given to LoadByLine, the column and the
    /// raw cell. The 7 is written out in the text and has to change together with Line.
    /// </summary>
    private static string CellError(string cell) => "表\"Gunline.Game.Tests.Data.RefProbe\"：第7行第C列数据填写错误: " + cell;

    // A null cell means the column is missing from the row.
    [Theory]
    [InlineData("int", "", 0, false)]
    [InlineData("int", "12", 12, false)]
    [InlineData("int", "-3", -3, false)]
    [InlineData("int", "twelve", 0, false)]
    [InlineData("int", "1.5", 0, false)]
    [InlineData("int", null, 0, true)]
    [InlineData("float", "", 0f, false)]
    [InlineData("float", "1.5", 1.5f, false)]
    [InlineData("float", "half", 0f, false)]
    [InlineData("float", null, 0f, true)]
    [InlineData("bool", "", false, false)]
    [InlineData("bool", "TRUE", true, false)]
    [InlineData("bool", "false", false, false)]
    [InlineData("bool", "yes", false, true)]
    [InlineData("bool", null, false, true)]
    [InlineData("string", "", "", false)]
    [InlineData("string", "abc", "abc", false)]
    [InlineData("string", null, "", true)]
    public void Readers_fall_back_to_defaults_and_report_only_what_the_table_got_wrong(string reader, string? cell, object expected, bool reported)
    {
        var probe = ProbeWith(cell);

        object actual = reader switch
        {
            "int" => probe.GetInt("C"),
            "float" => probe.GetFloat("C"),
            "bool" => probe.GetBool("C"),
            _ => probe.GetString("C"),
        };

        Assert.Equal(expected, actual);
        // Numbers that cannot be read, such as "twelve", quietly become zero, while a bad bool and
        // a missing column are reported. For a missing column the message ends with an empty cell
        // text.
        Assert.Equal(reported ? new[] { CellError(cell ?? string.Empty) } : Array.Empty<string>(), LogProbe.Errors());
    }

    /// <summary>
    /// Only member names count: "2" is refused although .NET's own enum parsing accepts numbers. A
    /// refused cell gives None and one error line.
    /// </summary>
    [Theory]
    [InlineData("", UnLockType.None, false)]
    [InlineData("task", UnLockType.Task, false)]
    [InlineData("GOLD", UnLockType.Gold, false)]
    [InlineData("Diamond", UnLockType.None, true)]
    [InlineData("2", UnLockType.None, true)]
    public void Enumeration_cells_name_members_ignoring_case(string cell, UnLockType expected, bool reported)
    {
        var actual = ProbeWith(cell).GetEnum("C", typeof(UnLockType));

        Assert.Equal(expected, actual);
        var errors = LogProbe.Errors();
        Assert.Equal(reported ? new[] { "字段名C:填写错误 UnLockType枚举不存在" + cell + "这个值, 将返回一个默认值" } : Array.Empty<string>(), errors);
    }

    [Fact]
    public void A_missing_enumeration_column_is_reported_and_fails_the_read()
    {
        var probe = ProbeWith(null);

        // Unlike the other getters, this one does not fall back to a default. The error line is
        // written before the exception leaves the call, and the exception's type is left open.
        Assert.ThrowsAny<Exception>(() => probe.GetEnum("C", typeof(UnLockType)));
        Assert.Equal(new[] { CellError(string.Empty) }, LogProbe.Errors());
    }

    [Fact]
    public void A_list_cell_splits_at_semicolons_and_keeps_unreadable_pieces_as_nothing()
    {
        var list = ProbeWith("1; 2;;x").GetList<int>("C", typeof(int));

        // The pieces are "1", " 2", "" and "x". An empty piece is a silent 0, and "x" also gives 0
        // so that later pieces keep their positions. The failure is logged twice, first for the
        // piece and then for the whole cell.
        Assert.Equal(new[] { 1, 2, 0, 0 }, list);
        var errors = LogProbe.Errors();
        Assert.Equal(2, errors.Count);
        Assert.StartsWith("ParseValue type:System.Int32, value:x, failed: ", errors[0], StringComparison.Ordinal);
        Assert.Equal(CellError("1; 2;;x"), errors[1]);
    }

    [Fact]
    public void A_list_of_texts_trims_its_pieces()
    {
        // The trailing semicolon opens one more piece, so the list has three entries and the last
        // is empty.
        Assert.Equal(new[] { "a", "b", string.Empty }, ProbeWith("a; b ;").GetList<string>("C", typeof(string)));
        Assert.Empty(LogProbe.Errors());
    }

    [Fact]
    public void An_empty_list_cell_is_an_empty_list_and_a_missing_one_is_reported()
    {
        Assert.Empty(ProbeWith(string.Empty).GetList<int>("C", typeof(int)));
        Assert.Empty(LogProbe.Errors());

        Assert.Empty(ProbeWith(null).GetList<int>("C", typeof(int)));
        Assert.Equal(new[] { CellError(string.Empty) }, LogProbe.Errors());
    }

    [Fact]
    public void A_list_from_a_given_string_reports_an_empty_source_and_each_unreadable_piece()
    {
        var probe = new RefProbe();

        // An empty source string is reported here, whereas an empty cell read by column name is
        // accepted silently.
        Assert.Empty(probe.GetList<int>(string.Empty, typeof(int), ','));
        Assert.Equal(new[] { "原字符串：为空" }, LogProbe.Errors());

        LogProbe.Reset();
        var list = probe.GetList<UnLockType>("gold,x,task", typeof(UnLockType), ',');

        // The unreadable middle piece becomes None and keeps its place between the two good ones.
        Assert.Equal(new[] { UnLockType.Gold, UnLockType.None, UnLockType.Task }, list);
        Assert.Contains("字符串转换失败,原字符串为gold,x,task", LogProbe.Errors());
    }

    /// <summary>
    /// Each row holds the text, the target type and the expected result. Only the outer spaces go,
    /// so " a b " keeps its inner one. Blank text gives the type's default for int, and a type that
    /// is not handled, such as DateTime, gives null without an error line.
    /// </summary>
    public static TheoryData<string, Type, object?> ParseCases => new()
    {
        { " 12 ", typeof(int), 12 },
        { "", typeof(float), 0f },
        { "0", typeof(float), 0f },
        { " 2.5", typeof(float), 2.5f },
        { "", typeof(string), "" },
        { " a b ", typeof(string), "a b" },
        { "", typeof(int), 0 },
        { "   ", typeof(int), 0 },
        { "", typeof(bool), false },
        { "True", typeof(bool), true },
        { "9000000000", typeof(long), 9000000000L },
        { " gold ", typeof(UnLockType), UnLockType.Gold },
        { "", typeof(UnLockType), UnLockType.None },
        { "Monday", typeof(DateTime), null },
    };

    [Theory]
    [MemberData(nameof(ParseCases))]
    public void Parsing_a_value_reads_the_trimmed_text_as_the_type(string value, Type type, object? expected)
    {
        Assert.Equal(expected, RefBase.ParseValue(value, type));
        Assert.Empty(LogProbe.Errors());
    }

    /// <summary>
    /// Null marks the failure, and the message quotes the text before trimming, so " Diamond" keeps
    /// its space. 99999999999 is a valid number but too large for int. Blank text fails for long
    /// although int accepts it as 0.
    /// </summary>
    [Theory]
    [InlineData("word", typeof(int))]
    [InlineData("99999999999", typeof(int))]
    [InlineData("1.5.2", typeof(float))]
    [InlineData("yes", typeof(bool))]
    [InlineData("  ", typeof(long))]
    [InlineData(" Diamond", typeof(UnLockType))]
    public void A_value_that_does_not_parse_gives_nothing_and_names_type_and_untrimmed_value(string value, Type type)
    {
        Assert.Null(RefBase.ParseValue(value, type));

        var error = Assert.Single(LogProbe.Errors());
        Assert.StartsWith("ParseValue type:" + type.FullName + ", value:" + value + ", failed: ", error, StringComparison.Ordinal);
        // Some reason must follow the prefix, but its wording is not fixed here.
        Assert.True(error.Length > ("ParseValue type:" + type.FullName + ", value:" + value + ", failed: ").Length);
    }
}
