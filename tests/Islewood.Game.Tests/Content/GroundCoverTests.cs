/*
 * Feeds GroundCover.Uncovered a 10 by 10 square with several sets of hidden rectangles and checks
 * the pieces it returns by sampling points, so the test does not depend on how the square is cut
 * up.
 */
using Islewood.Game.Content;

namespace Islewood.Game.Tests.Content;

public sealed class GroundCoverTests
{
    public static TheoryData<string, GroundRect[]> Holes => new()
    {
        { "nothing hidden", [] },
        { "one rectangle in the middle", [new GroundRect(2f, 2f, 6f, 5f)] },
        { "an L of two that touch", [new GroundRect(1f, 1f, 5f, 3f), new GroundRect(1f, 3f, 3f, 8f)] },
        { "two that overlap, one past the edge", [new GroundRect(-2f, 4f, 4f, 7f), new GroundRect(3f, 3f, 9f, 12f)] },
        { "one that covers everything", [new GroundRect(-1f, -1f, 11f, 11f)] },
    };

    [Theory]
    [MemberData(nameof(Holes))]
    public void What_shows_is_the_outer_rectangle_less_the_hidden_ones_without_overlaps(string label, GroundRect[] hidden)
    {
        var outer = new GroundRect(0f, 0f, 10f, 10f);
        var shown = GroundCover.Uncovered(outer, hidden);

        // Sampled on a fine grid: every point is shown exactly once when no hidden rectangle holds it.
        for (float x = 0.05f; x < 10f; x += 0.1f)
        {
            // Samples at 0.05, 0.15 and so on lie midway between tenths, away from the
            // whole-number edges where two touching pieces might both claim a point.
            for (float z = 0.05f; z < 10f; z += 0.1f)
            {
                int covering = shown.Count(r => r.Contains(x, z));
                bool underHidden = hidden.Any(r => r.Contains(x, z));
                Assert.True(covering == (underHidden ? 0 : 1), $"{label}: ({x:F2}, {z:F2}) is shown {covering} times");
            }
        }

        // A piece without area would slip between the samples, so it is looked for separately.
        Assert.All(shown, r => Assert.True(r.Width > 0f && r.Depth > 0f, $"{label}: an empty piece {r}"));
        // The limit is 1 piece for nothing hidden, 4 for one rectangle (a frame around a hole) and
        // 9 for two.
        Assert.True(shown.Count <= 2 * hidden.Length + 1 + hidden.Length * hidden.Length, $"{label}: {shown.Count} pieces");
    }
}
