/*
 * Checks how a partly filled image is cut, both in the UI draw list and in the polygon built by
 * UiGeometry.RadialFill. Linear fills go through a UiFixture, whose Frame must run before the draw
 * list is read. Radial fills call the geometry directly with a caller-supplied buffer, where the
 * first point is the centre of a triangle fan. Screen coordinates run downwards in Y, which
 * decides the sign of the angles and which side counts as the top.
 */
using System.Numerics;

namespace Coldshot.Engine.Tests.UI;

/// <summary>Filled images cover the fraction they show; a fraction above 1 draws full.</summary>
public sealed class ImageFillTests
{
    /// <summary>
    /// The full image covers x 860 to 1060 and y 490 to 590. Origin 0 is left or bottom and origin
    /// 1 is right or top, so a quarter from the right starts at 1060 - 50 = 1010.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 860f, 490f, 50f, 100f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 1010f, 490f, 50f, 100f)]
    [InlineData(FillMethod.Vertical, 0, 0.3f, 860f, 560f, 200f, 30f)]
    [InlineData(FillMethod.Vertical, 1, 0.3f, 860f, 490f, 200f, 30f)]
    [InlineData(FillMethod.Horizontal, 0, 1.7f, 860f, 490f, 200f, 100f)]
    public void Linear_fills_cut_the_rectangle_from_their_origin(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        using var ui = new UiFixture();
        var img = ui.Image("bar", Vector2.Zero, new Vector2(200, 100));
        img.type = ImageType.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillAmount = amount;
        ui.Frame();
        RectLayoutTests.AssertRect(new UiRect(x, y, w, h), ui.Ui.DrawList[0].Rect);
        var uv = ui.Ui.DrawList[0].Uv;
        // The texture area shrinks by the same fraction as the rectangle, so the picture is
        // cropped and not squeezed.
        Assert.Equal(MathF.Min(1f, amount), method == FillMethod.Horizontal ? uv.Width : uv.Height, 4);
    }

    [Fact]
    public void Empty_or_NaN_fill_draws_nothing_but_still_takes_touches()
    {
        using var ui = new UiFixture();
        var img = ui.Image("bar", Vector2.Zero, new Vector2(200, 100));
        img.type = ImageType.Filled;
        img.fillAmount = float.NaN;
        ui.Frame();
        Assert.Equal(0, ui.Ui.DrawList.Count);
        // Touch testing uses the whole rectangle even though no draw command exists for it.
        Assert.Same(img, ui.Ui.RaycastTopmost(new Vector2(960, 540)));
    }

    // The fill runs by angle; on a square, whole eighths of a turn also cover that fraction of the area.
    [Theory]
    [InlineData(0.125f, 0, true)]
    [InlineData(0.25f, 2, true)]
    [InlineData(0.375f, 1, false)]
    [InlineData(0.5f, 3, true)]
    [InlineData(0.875f, 2, false)]
    [InlineData(1f, 0, true)]
    public void Radial_fill_polygon_covers_the_fraction_of_a_square(float amount, int origin, bool clockwise)
    {
        var rect = new UiRect(100, 100, 200, 200);
        Span<Vector2> pts = stackalloc Vector2[8];
        int n = UiGeometry.RadialFill(rect, amount, origin, clockwise, pts);
        // The smallest fan is the centre, a start and an end point; a full turn adds all four
        // corners, making 7, which fits the buffer of 8.
        Assert.InRange(n, 3, 7);
        float area = 0f;
        for (int i = 1; i < n - 1; i++)
        {
            var a = pts[i] - pts[0];
            var b = pts[i + 1] - pts[0];
            // Adds up the fan's triangles. The absolute value is needed because the two fill
            // directions give opposite signs.
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) * 0.5f;
        }
        Assert.Equal(amount, area / (200f * 200f), 3);
        foreach (var p in pts[..n]) Assert.True(p.X >= 99.99f && p.X <= 300.01f && p.Y >= 99.99f && p.Y <= 300.01f);
    }

    /// <summary>
    /// With Y down, clockwise angles are positive and the origins start at 90 (0, bottom), 0 (1,
    /// right), -90 (2, top) and 180 (3, left) degrees. So 0.1 clockwise from the bottom ends at 90
    /// + 36 = 126, and 0.7 from the left at 180 + 252 = 432.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 1, false, -144f)]
    [InlineData(0.1f, 0, true, 126f)]
    [InlineData(0.7f, 3, true, 432f)]
    public void Radial_fill_ends_at_the_angle_of_the_fraction(float amount, int origin, bool clockwise, float endDegrees)
    {
        // A wide rectangle separates a fill by angle from one by area, which would end in another
        // direction.
        var rect = new UiRect(0, 0, 300, 100);
        Span<Vector2> pts = stackalloc Vector2[8];
        int n = UiGeometry.RadialFill(rect, amount, origin, clockwise, pts);
        var d = pts[n - 1] - pts[0];
        float r = endDegrees * MathF.PI / 180f;
        Assert.True(Vector2.Distance(Vector2.Normalize(d), new Vector2(MathF.Cos(r), MathF.Sin(r))) < 1e-3f, $"end direction {d}");
    }

    [Fact]
    public void A_quarter_from_the_top_clockwise_is_the_top_right_quadrant()
    {
        var rect = new UiRect(0, 0, 100, 100);
        Span<Vector2> pts = stackalloc Vector2[8];
        int n = UiGeometry.RadialFill(rect, 0.25f, 2, true, pts);
        foreach (var p in pts[1..n]) Assert.True(p.X >= 49.99f && p.Y <= 50.01f, $"{p} outside the top-right quadrant");
    }
}
