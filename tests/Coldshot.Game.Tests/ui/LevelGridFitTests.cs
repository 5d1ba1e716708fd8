/*
 * Checks that LevelGridFit.For returns a grid that holds the whole count, fits the area with gaps
 * of 24, and keeps cell size and shape within bounds.
 */
using System.Numerics;

namespace Coldshot.Game.Tests.Ui;

public class LevelGridFitTests
{
    // Any list length from a short to a long table fits its area, cells keep their shape and never pass the cap.
    [Theory]
    [InlineData(3, 1560f, 380f, 16f / 9f, 400f, 225f, 3)]
    [InlineData(12, 1560f, 380f, 16f / 9f, 400f, 225f, 6)]
    [InlineData(30, 1560f, 380f, 16f / 9f, 400f, 225f, 0)]
    [InlineData(3, 1400f, 420f, 1f, 200f, 200f, 3)]
    [InlineData(12, 1400f, 420f, 1f, 200f, 200f, 6)]
    [InlineData(30, 1400f, 420f, 1f, 200f, 200f, 0)]
    [InlineData(1, 1400f, 420f, 1f, 200f, 200f, 1)]
    public void Every_level_gets_a_cell_inside_the_area(int count, float w, float h, float aspect, float maxW, float maxH, int columns)
    {
        var fit = LevelGridFit.For(count, new Vector2(w, h), 24f, aspect, new Vector2(maxW, maxH));
        // The second condition rejects a spare column: 12 levels in 6 columns and 2 rows pass,
        // because 5 x 2 = 10 would be too few.
        Assert.True(fit.Columns * fit.Rows >= count && (fit.Columns - 1) * fit.Rows < count, $"{fit.Columns}x{fit.Rows} for {count}");
        Assert.InRange(fit.Columns * fit.Cell.X + (fit.Columns - 1) * 24f, 1f, w);
        Assert.InRange(fit.Rows * fit.Cell.Y + (fit.Rows - 1) * 24f, 1f, h);
        // The lower bound is 60% of a cell's width in a ten-column row: for w = 1560, (1560 - 216)
        // / 10 = 134.4 gives 80.64.
        Assert.InRange(fit.Cell.X, 0.6f * MathF.Min(maxW, (w - 9 * 24f) / 10f), maxW);
        Assert.InRange(fit.Cell.X / fit.Cell.Y, aspect * 0.97f, aspect * 1.03f);
        // A 0 in the row leaves the exact column count open.
        if (columns > 0) Assert.Equal(columns, fit.Columns);
    }
}
