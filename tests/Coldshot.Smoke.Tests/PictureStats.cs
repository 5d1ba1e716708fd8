namespace Coldshot.Smoke.Tests;

/// <summary>What a screenshot contains, in a few numbers.</summary>
internal readonly record struct PictureStats(double LumaStdDev, int DistinctColours, double DarkShare, double BrightShare)
{
    public static PictureStats Of(PngImage png)
    {
        var px = png.Rgba;
        int n = png.Width * png.Height;
        double sum = 0, sumSq = 0;
        int dark = 0, bright = 0;
        var colours = new HashSet<int>();
        for (int i = 0; i < n; i++)
        {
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
