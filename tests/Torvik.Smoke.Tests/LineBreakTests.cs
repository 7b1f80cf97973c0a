using Torvik.Platform.Raylib;

namespace Torvik.Smoke.Tests;

/// <summary>Breaking Japanese and Chinese lines without spaces: what may not start or end a line moves over.</summary>
[Collection(OneDisplay.Name)]
public sealed class LineBreakTests
{
    [Theory]
    // text, where the room ran out, where the line breaks
    [InlineData("レビューを書いてね", 3, 1)]    // "レビュ|ー": the long mark and the small ュ go on with ビ
    [InlineData("レビューを書いてね", 4, 4)]    // before を: allowed
    [InlineData("まちょっと", 3, 1)]              // a small っ or ょ never starts a line
    [InlineData("はい。つぎへ", 2, 1)]           // a full stop stays with its word
    [InlineData("はい」と言う", 2, 1)]           // so does a closing bracket
    [InlineData("ここで「はい」", 4, 3)]         // an opening bracket never ends a line
    [InlineData("评价一下吧！谢谢", 5, 4)]       // Chinese: the exclamation mark stays with its word
    [InlineData("ーーーー", 2, 2)]               // nothing but marks: it still breaks where it ran out
    public void A_break_moves_back_past_marks_that_may_not_start_or_end_a_line(string text, int at, int expected)
    {
        Assert.Equal(expected, LineBreakRules.Break(text, 0, at));
        int cut = LineBreakRules.Break(text, 0, at);
        if (cut != at) Assert.True(!LineBreakRules.CannotStartLine(text[cut]) && !LineBreakRules.CannotEndLine(text[cut - 1]));
    }
}
