namespace Coldshot.Smoke.Tests;

/// <summary>What a screenshot contains, in a few numbers.</summary>
internal readonly record struct PictureStats(double LumaStdDev, int DistinctColours, double DarkShare, double BrightShare)
{
    public static PictureStats Of(PngImage png) => Of(png, 0, 0, png.Width, png.Height);

    /// <summary>The numbers of the rectangle from (<paramref name="x0"/>, <paramref name="y0"/>) of the given size, rows from the top.</summary>
    public static PictureStats Of(PngImage png, int x0, int y0, int width, int height)
    {
        var px = png.Rgba;
        int n = width * height;
        double sum = 0, sumSq = 0;
        int dark = 0, bright = 0;
        var colours = new HashSet<int>();
        for (int k = 0; k < n; k++)
        {
            int i = (y0 + k / width) * png.Width + x0 + k % width;
            int r = px[i * 4], g = px[i * 4 + 1], b = px[i * 4 + 2];
            double luma = 0.2126 * r + 0.7152 * g + 0.0722 * b;
            sum += luma;
            sumSq += luma * luma;
            if (luma < 70) dark++;
            if (luma > 200) bright++;
            // Quantised to 5 bits a channel so dithering noise does not count as colours.
            colours.Add((r >> 3) << 10 | (g >> 3) << 5 | (b >> 3));
        }
        double mean = sum / n;
        return new PictureStats(Math.Sqrt(Math.Max(0, sumSq / n - mean * mean)), colours.Count, dark / (double)n, bright / (double)n);
    }
}
