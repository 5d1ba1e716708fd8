using Coldshot.Engine;

namespace Coldshot.Raylib.Tests;

public sealed class DebugOverlayPlaceTests
{
    // Lines about sixteen line heights long, as the figures' widest line is in the shipped font.
    private const float Widest = 16f;

    [Theory]
    [InlineData(1280, 720, 760f, 16f, 360f, 100f, 15f)]   // room to spare: the full line height, at the area's top right
    [InlineData(800, 600, 475f, 12f, 206f, 72f, 12.4f)]   // tight: smaller, to fit the area's width
    [InlineData(2560, 1440, 1520f, 32f, 740f, 200f, 30f)]
    public void The_figures_keep_to_the_top_right_of_their_area_at_a_size_that_fits(int width, int height, float x, float y, float w, float h, float line)
    {
        var area = new UiRect(x, y, w, h);
        var box = DebugOverlay.Box(width, height, Widest, area);

        Assert.True(box.X >= area.X - 0.5f && box.Y >= area.Y - 0.5f && box.Y + box.Height <= area.YMax + 0.5f, $"box {box.X:0},{box.Y:0} {box.Width:0}×{box.Height:0} leaves the area");
        Assert.Equal(area.XMax, box.X + box.Width, 0.6f);
        Assert.Equal(area.Y, box.Y, 0.6f);
        Assert.Equal(line, box.Height / (FrameStats.LineCount + 0.6f), 0.1f);
    }

    [Theory]
    [InlineData(150f, 200f)]   // too narrow for the smallest type
    [InlineData(600f, 40f)]    // too low
    [InlineData(0f, 0f)]       // no area
    public void Without_room_for_the_smallest_type_they_go_to_the_left_edge_at_full_size(float w, float h)
    {
        var box = DebugOverlay.Box(1280, 720, Widest, new UiRect(700f, 10f, w, h));

        Assert.Equal((14f, 144f), (box.X, box.Y));
        Assert.Equal(15f, box.Height / (FrameStats.LineCount + 0.6f), 0.01f);
    }
}
