/*
 * Checks the first stage of table loading, where D2TableMgr.LoadTableByText turns tab-separated
 * text into ordered rows of named cells. The two numbers passed are the field line and the first
 * content line, counted from 1 over non-empty pieces. Most tests compare the whole result as one
 * string made by Render, then check the logged errors, whose line numbers follow the same count.
 */
using System.Text;
using Gunline.Game.Data;

namespace Gunline.Game.Tests.Data;

public sealed class TableTextParsingTests : GameTest
{
    public TableTextParsingTests() => LogProbe.Reset();

    // Rows render as key{field=cell,...} joined by "|", in file order; keys are shown in brackets to expose blanks.
    [Theory]
    [InlineData("free\nId\tName\n1\ta\n2\tb\n", "[1]{Id=1,Name=a}|[2]{Id=2,Name=b}")]
    [InlineData("free\r\nId\tName\r\n1\ta\r\n2\tb\r\n", "[1]{Id=1,Name=a}|[2]{Id=2,Name=b}")]
    [InlineData("\n\nfree\nId\tName\n1\ta\n", "[1]{Id=1,Name=a}")]
    [InlineData("free\n\n\nId\tName\n\n1\ta\n", "[1]{Id=1,Name=a}")]
    [InlineData("free\n Id \t Name \n1\t  a  \n", "[1]{Id=1,Name=a}")]
    [InlineData("free\nId\tName\tCount\n1\ta\n", "[1]{Id=1,Name=a,Count=}")]
    [InlineData("free\nId\tName\tCount\n1\t\t5\n", "[1]{Id=1,Name=,Count=5}")]
    [InlineData("free\nId\n1\n2\n", "[1]{Id=1}|[2]{Id=2}")]
    [InlineData("free\nId\tName\n1\ta\textra\tmore\n", "[1]{Id=1,Name=a}")]
    [InlineData("free\nId\tName\tId\n1\ta\t9\n", "[1]{Id=9,Name=a}")]
    [InlineData("free\nId\tName\n 7\ta\n7\tb\n", "[ 7]{Id=7,Name=a}|[7]{Id=7,Name=b}")]
    [InlineData("free\nId\tName\n  \t \n1\ta\n", "[1]{Id=1,Name=a}")]
    [InlineData("", "")]
    [InlineData("free\nId\tName\n", "")]
    public void Text_parses_into_trimmed_named_cells_in_file_order(string text, string expected)
    {
        var table = D2TableMgr.LoadTableByText("t", text, 2, 3);

        Assert.Equal(expected, Render(table));
        Assert.Empty(LogProbe.Errors());
    }

    [Fact]
    public void Lines_between_the_field_line_and_the_content_line_are_free()
    {
        var table = D2TableMgr.LoadTableByText("t", "free\nId\tName\nint\tstring\n1\ta\n", 2, 4);

        Assert.Equal("[1]{Id=1,Name=a}", Render(table));
    }

    [Fact]
    public void A_single_cell_row_in_a_table_of_several_fields_is_reported_and_dropped()
    {
        var table = D2TableMgr.LoadTableByText("shop", "free\nId\tName\n1\n2\tb\n", 2, 3);

        Assert.Equal("[2]{Id=2,Name=b}", Render(table));
        Assert.Equal(new[] { "这是一个空行,表:shop , 行:3" }, LogProbe.Errors());
    }

    [Fact]
    public void The_first_row_with_a_key_wins_and_the_duplicate_is_reported()
    {
        var table = D2TableMgr.LoadTableByText("shop", "free\nId\tName\n1\ta\n2\tb\n1\tc\n", 2, 3);

        Assert.Equal("[1]{Id=1,Name=a}|[2]{Id=2,Name=b}", Render(table));
        var error = Assert.Single(LogProbe.Errors());
        Assert.Contains("name:shop", error, StringComparison.Ordinal);
        Assert.Contains("key:1", error, StringComparison.Ordinal);
        Assert.Contains("line:5", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_blank_crlf_line_keeps_its_number_so_the_field_line_moves_down()
    {
        // "\r" is a non-empty piece: it is line 2, blank, so the real field line counts as content.
        var table = D2TableMgr.LoadTableByText("shop", "free\r\n\r\nId\tName\r\n1\ta\r\n", 2, 3);

        Assert.Empty(table);
        Assert.Equal(new[] { "ParseTable fieldCnt null(fieldLine: 2), name: shop" }, LogProbe.Errors());
    }

    [Fact]
    public void Line_numbers_in_errors_count_only_non_empty_pieces()
    {
        // The empty pieces vanish, leaving "free" as 1, the fields as 2, the line of spaces as 3
        // and "9" as 4. The spaces are skipped silently but still counted.
        D2TableMgr.LoadTableByText("shop", "\n\nfree\n\nId\tName\n   \n\n9\n", 2, 3);

        Assert.Equal(new[] { "这是一个空行,表:shop , 行:4" }, LogProbe.Errors());
    }

    [Fact]
    public void Rows_before_any_field_line_stop_the_parse_with_what_was_read()
    {
        var table = D2TableMgr.LoadTableByText("shop", "1\ta\n2\tb\n", 5, 1);

        Assert.Empty(table);
        Assert.Equal(new[] { "ParseTable fieldCnt null(fieldLine: 5), name: shop" }, LogProbe.Errors());
    }

    [Fact]
    public void The_key_of_a_row_is_its_untrimmed_first_cell()
    {
        // Only the cell is trimmed, so the row is found under " 7 " while its Id reads "7". Keys
        // that differ in blanks alone are therefore not duplicates at this stage.
        var table = D2TableMgr.LoadTableByText("t", "free\nId\tName\n 7 \ta\n", 2, 3);

        Assert.True(table.ContainsKey(" 7 "));
        Assert.Equal("7", table[" 7 "]["Id"]);
    }

    /// <summary>
    /// Keeps the order of rows and fields, so a change of order fails a comparison just as a
    /// changed cell does. An empty table renders as an empty string.
    /// </summary>
    internal static string Render(OrderedDictionary<string, Dictionary<string, string>> table)
    {
        var text = new StringBuilder();
        foreach (var (key, row) in table)
        {
            // Text already written means an earlier row exists, so a separator is due.
            if (text.Length > 0)
            {
                text.Append('|');
            }

            text.Append('[').Append(key).Append("]{");
            var first = true;
            foreach (var (field, cell) in row)
            {
                text.Append(first ? string.Empty : ",").Append(field).Append('=').Append(cell);
                first = false;
            }

            text.Append('}');
        }

        return text.ToString();
    }
}
