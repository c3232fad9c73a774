/*
 * Exercises the text-entry session and the screenshot requests, both driven through static
 * members. A keyboard session is opened, fed characters through the static Type, and inspected
 * through the returned object, which keeps its text and status after it closes. Screenshot names
 * are resolved against the data folder, and accepted requests wait in a queue until they are
 * taken.
 */
using Glissand.Engine;
using Glissand.TestSupport;

namespace Glissand.Engine.Tests.Window;

public sealed class TextKeyboardTests() : TestSandbox("keyboard")
{
    [Theory]
    [InlineData("", "abc", 0, "abc")]
    [InlineData("AB", "\b", 0, "A")]
    [InlineData("", "\b\b", 0, "")]
    [InlineData("", "ABCDEFGH", 6, "ABCDEF")]
    [InlineData("x", "\t\u0001y", 0, "xy")]                 // other control characters are dropped
    [InlineData("", "a\U0001F600", 0, "a\U0001F600")]        // a character outside the BMP stays whole
    [InlineData("a\U0001F600", "\b", 0, "a")]                // and goes whole on backspace
    [InlineData("", "ab\U0001F600", 3, "ab")]                // never cut in half by the limit
    public void Typing_edits_the_text(string initial, string typed, int maxLength, string expected)
    {
        // A maxLength of 0 means no limit. Otherwise UTF-16 units count: after "ab" with a limit
        // of 3, the emoji needs two units and would make 4, so it is dropped whole.
        var k = TextKeyboard.Open(initial, maxLength);
        TextKeyboard.Type(typed);
        Assert.Equal(expected, k.text);
        Assert.True(k.active);
    }

    [Theory]
    [InlineData("ab\rcd", TextKeyboardStatus.Done, "ab")]
    [InlineData("ab\u001bcd", TextKeyboardStatus.Canceled, "ab")]
    public void Return_submits_and_escape_cancels_and_later_typing_is_ignored(string typed, TextKeyboardStatus status, string text)
    {
        var k = TextKeyboard.Open("");
        // The closing character sits mid-string, so the rest of the same call must be ignored too,
        // not just later calls.
        TextKeyboard.Type(typed);
        Assert.Equal(status, k.status);
        Assert.Equal(text, k.text);
        Assert.False(TextKeyboard.IsOpen);
        TextKeyboard.Type("zz");
        Assert.Equal(text, k.text);
    }

    [Fact]
    public void Opening_a_second_session_cancels_the_first_and_the_game_can_write_back()
    {
        var first = TextKeyboard.Open("one");
        var second = TextKeyboard.Open("two", 4);
        Assert.True(first.wasCanceled);
        Assert.Same(second, TextKeyboard.Current);
        // Text written by the game obeys the session's limit like typed text: 13 characters are
        // cut to 4.
        second.text = "filtered-long";
        Assert.Equal("filt", second.text);
        TextKeyboard.Submit();
        Assert.True(second.done);
        Assert.False(second.wasCanceled);
    }

    [Fact]
    public void A_held_session_opened_again_is_a_fresh_session_with_its_limit_and_closes_the_open_one_without_allocating()
    {
        var mine = TextKeyboard.Open("AB", 3);
        // "C" fills the limit of 3 and the return still submits, as it adds no character.
        TextKeyboard.Type("C\r");
        Assert.True(mine.done);
        var other = TextKeyboard.Open("other");
        TextKeyboard again = null!;
        // Reopen resets the object it is given, which is how it manages without an allocation; the
        // lambda assigns the result outside so it can be checked.
        Assert.Equal(0, Allocations.During(() => again = TextKeyboard.Reopen(mine, "")));
        Assert.Same(mine, again);
        Assert.True(other.wasCanceled);
        Assert.Same(mine, TextKeyboard.Current);
        Assert.Equal(("", TextKeyboardStatus.Visible), (mine.text, mine.status));
        // The limit of 3 given to Open survives Reopen, which takes none, so "Z" is refused.
        TextKeyboard.Type("WXYZ");
        Assert.Equal("WXY", mine.text);
        TextKeyboard.Reopen(mine, "Q"); // opened again while open: the same session starts over
        Assert.Equal(("Q", true), (mine.text, mine.active));
    }
}

public sealed class ScreenshotTests() : TestSandbox("shot")
{

    [Theory]
    [InlineData("0123456789abcdef0123456789abcdef.png", true)]
    [InlineData("shots/a.png", true)]
    [InlineData("../outside.png", false)]
    [InlineData("shots/../../outside.png", false)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    public void Relative_names_stay_in_the_data_folder(string name, bool accepted)
    {
        // Resolve answers null for a refused name. "shots/../../outside.png" is refused because
        // its second ".." climbs above the data folder.
        var path = Screenshot.Resolve(name);
        Assert.Equal(accepted, path != null);
        if (path != null) Assert.StartsWith(Path.GetFullPath(AppPaths.DataPath), path);
    }

    [Fact]
    public void Requests_wait_for_a_backend_and_are_taken_once()
    {
        Screenshot.BackendAvailable = false;
        Screenshot.Capture("a.png");
        var taken = new List<string>();
        Assert.False(Screenshot.TakePending(taken));

        Screenshot.BackendAvailable = true;
        var path = Screenshot.Capture("b.png");
        Assert.True(Screenshot.TakePending(taken));
        // The list holds b.png alone, so the request made without a backend was dropped, not kept
        // for later.
        Assert.Equal(new[] { path }, taken);
        Assert.False(Screenshot.TakePending(taken));
    }
}
