using Coldshot.Engine;
using Coldshot.Game.Content;

namespace Coldshot.Game;

/// <summary>A rifle's icon drawn from its model: a side view of stock, body, barrel, scope and bipod in its own colours.</summary>
public static class WeaponIcons
{
    public const int Width = 192, Height = 72;

    public static Texture For(WeaponDefinition weapon)
    {
        var m = weapon.Model;
        var body = Rgb(m.Body);
        var furniture = Rgb(m.Furniture);
        var edge = new Color(0.85f, 0.92f, 0.98f, 0.9f);
        // Horizontal extents in pixels: the stock at the left, the barrel running right in proportion to its length.
        int barrelEnd = 72 + (int)(Math.Clamp(m.BarrelLength, 0.2f, 1f) * 140f);
        barrelEnd = Math.Min(barrelEnd, Width - 4);
        int barrelHalf = Math.Max(2, (int)(m.BarrelRadius * 160f));
        bool bipod = m.Bipod;
        return Texture.Procedural("icon_" + weapon.Name, Width, Height, (x, y) =>
        {
            bool stock = x >= 6 && x < 56 && y >= 30 && y < 50 - (x - 6) / 6;
            bool grip = x >= 52 && x < 62 && y >= 36 && y < 58;
            bool receiver = x >= 50 && x < 100 && y >= 26 && y < 40;
            bool magazine = x >= 72 && x < 84 && y >= 40 && y < 54;
            bool barrel = x >= 100 && x < barrelEnd && Math.Abs(y - 31) <= barrelHalf;
            bool scope = x >= 60 && x < 104 && y >= 14 && y < 22;
            bool mount = (x == 70 || x == 92) && y >= 22 && y < 26;
            bool legs = bipod && y >= 36 && y < 60 && (Math.Abs(x - (barrelEnd - 36) - (y - 36) / 3) < 2 || Math.Abs(x - (barrelEnd - 36) + (y - 36) / 3) < 2);
            if (stock || grip) return furniture;
            if (receiver || magazine || barrel || scope || mount || legs) return body;
            bool rim = y == 66 && x > 8 && x < Width - 8;
            return rim ? edge : Color.clear;
        });
    }

    // Lifted toward white: dark gunmetal must still read on the dark panels it is drawn on.
    private static Color Rgb(IReadOnlyList<float> c)
        => c.Count == 3 ? new Color(0.4f + 0.6f * c[0], 0.4f + 0.6f * c[1], 0.4f + 0.6f * c[2]) : Color.white;
}
