/*
 * Checks VeilFrame.Cut, which writes boxes covering a screen except where panels lie into an array
 * the caller supplies, and returns how many it wrote, or -1 when they do not fit. One test runs a
 * table of panel layouts and samples points over the screen, another compares edges as exact
 * floats, and the last gives too little room.
 */
using Glissand.Presentation;
using Box = Glissand.Presentation.VeilFrame.Box;

namespace Glissand.Tests.Presentation;

public class VeilFrameTests
{
    static readonly Box Screen = new(-8, -4.5f, 8, 4.5f);

    /// <summary>
    /// The counts can be checked by hand. For two panels side by side, go by columns: one piece
    /// left of the first, two above and below it, one in the gap, two around the second and one to
    /// its right, seven in all.
    /// </summary>
    public static TheoryData<string, Box[], int> Cuts => new()
    {
        // what, holes, pieces expected
        { "no hole: the whole veil", [], 1 },
        { "a panel in the middle: four bands", [new(-3, -2, 3, 2)], 4 },
        { "a panel against the left edge", [new(-8, -2, 0, 2)], 3 },
        { "a panel past the top right corner", [new(5, 3, 12, 9)], 2 },
        { "a panel off the screen cuts nothing", [new(10, -2, 14, 2)], 1 },
        { "a panel over the whole screen leaves nothing", [new(-9, -5, 9, 5)], 0 },
        { "a panel as wide as the screen: above and below", [new(-8, -1, 8, 1)], 2 },
        { "two panels side by side", [new(-6, -2, -1, 2), new(1, -1, 6, 3)], 7 },
        { "two panels overlapping (a cross)", [new(-4, -1, 4, 1), new(-1, -3, 1, 3)], 8 },
        { "one panel inside another", [new(-4, -3, 4, 3), new(-1, -1, 1, 1)], 4 },
        { "a panel sharing an edge with another", [new(-4, -1, 0, 1), new(0, -1, 4, 1)], 4 },
        { "an empty panel cuts nothing", [new(1, 1, 1, 3)], 1 },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void TheFrameCoversTheScreenLessThePanelsOnceEach(string what, Box[] holes, int expected)
    {
        var pieces = new Box[32];
        int n = VeilFrame.Cut(Screen, holes, pieces);
        Assert.True(n == expected, $"{what}: {n} pieces");
        // Every point of the screen is under exactly one piece, or under none inside a panel.
        for (float x = Screen.XMin + 0.013f; x < Screen.XMax; x += 0.097f)
            for (float y = Screen.YMin + 0.011f; y < Screen.YMax; y += 0.089f)
            {
                int covering = 0;
                for (int i = 0; i < n; i++) if (pieces[i].Contains(x, y)) covering++;
                bool inPanel = holes.Any(h => h.Contains(x, y));
                Assert.True(covering == (inPanel ? 0 : 1), $"{what}: ({x}, {y}) under {covering} pieces");
            }
        // Samples lie about 0.1 apart and only inside the screen, so they could miss an empty or
        // very thin piece, or one reaching past the border. Each piece is therefore also checked
        // directly.
        for (int i = 0; i < n; i++)
        {
            Assert.False(pieces[i].IsEmpty, $"{what}: empty piece {pieces[i]}");
            Assert.True(pieces[i].XMin >= Screen.XMin && pieces[i].XMax <= Screen.XMax && pieces[i].YMin >= Screen.YMin && pieces[i].YMax <= Screen.YMax, $"{what}: {pieces[i]} leaves the screen");
        }
    }

    [Fact]
    public void NeighbouringPiecesShareTheirEdgesExactly()
    {
        // Edges that are not short decimals in binary: the pieces must meet at the same floats.
        var pieces = new Box[8];
        int n = VeilFrame.Cut(new Box(-7.3f, -4.1f, 7.7f, 4.3f), [new Box(-2.1f, -1.7f, 3.3f, 2.9f)], pieces);
        Assert.Equal(4, n);
        var edges = new HashSet<float>();
        for (int i = 0; i < n; i++) { edges.Add(pieces[i].XMin); edges.Add(pieces[i].XMax); edges.Add(pieces[i].YMin); edges.Add(pieces[i].YMax); }
        // Four screen edges and four panel edges make eight values. An edge recomputed with a
        // rounding error would add a ninth and leave a hairline gap or overlap.
        Assert.Equal(new HashSet<float> { -7.3f, 7.7f, -4.1f, 4.3f, -2.1f, 3.3f, -1.7f, 2.9f }, edges);
    }

    [Fact]
    public void ACutTooFineForTheRoomGivenIsRefused()
    {
        // These are the side-by-side panels that need seven pieces, given room for six.
        Assert.Equal(-1, VeilFrame.Cut(Screen, [new Box(-6, -2, -1, 2), new Box(1, -1, 6, 3)], new Box[6]));
    }
}
