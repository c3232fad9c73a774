using Glissand.Presentation;

namespace Glissand.Tests.Presentation;

public class LineFormatTests
{
    [Theory]
    // The number between two texts, as the challenge lines have it.
    [InlineData("{0} ({1} {2} to go)", 1, 12, "Ride", "seconds", "Ride (12 seconds to go)")]
    // Another language puts the places in its own order.
    [InlineData("还差{1}{2}：{0}", 1, 3, "滑行", "秒", "还差3秒：滑行")]
    // The number first, then the texts at the places after it.
    [InlineData("{0} s: {1}{2}", 0, 9, "a", "b", "9 s: ab")]
    // The number last.
    [InlineData("{1}/{0}={2}", 2, -40, "x", "y", "y/x=-40")]
    // Doubled braces stand for one; a place may repeat or be left out.
    [InlineData("{{{1}}} {1} {{0}}", 1, 7, "t", "", "{7} 7 {0}")]
    [InlineData("no places", 1, 5, "a", "b", "no places")]
    public void Places_are_filled_in_the_order_the_line_gives(string format, int numberPlace, int number, string first, string second, string expected)
    {
        var into = new char[64];
        Assert.True(LineFormat.TryWrite(into, format, out int n, numberPlace, number, first, second));
        Assert.Equal(expected, new string(into, 0, n));
    }

    [Theory]
    [InlineData("{3} beyond the places")]
    [InlineData("{1,5} aligned")]
    [InlineData("{1:N0} with its own format")]
    [InlineData("a lone } brace")]
    [InlineData("an open { brace")]
    [InlineData("ends open {")]
    public void A_line_with_a_place_it_cannot_fill_is_refused(string format)
    {
        Assert.False(LineFormat.TryWrite(new char[64], format, out int n, 1, 5, "a", "b"));
        Assert.Equal(0, n);
    }

    [Fact]
    public void A_buffer_too_small_is_refused()
    {
        var into = new char[12];
        // Room for the text but not the number, then for the number but not the closing text.
        Assert.False(LineFormat.TryWrite(into.AsSpan(0, 10), "{0}{1}", out _, 1, 123456, "Jump five", ""));
        Assert.False(LineFormat.TryWrite(into.AsSpan(0, 11), "{0} {1}!", out _, 1, 1, "Jump five", ""));
        Assert.True(LineFormat.TryWrite(into, "{0} {1}!", out int n, 1, 1, "Jump five", ""));
        Assert.Equal("Jump five 1!", new string(into, 0, n));
    }
}
