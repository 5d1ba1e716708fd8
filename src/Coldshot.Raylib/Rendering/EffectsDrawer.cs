/*
 * Draws particles, impact marks and lines into the current 3D view through raylib's batched
 * drawing. The constructor uploads two round textures, which the particle and mark passes stretch
 * over quads and tint by vertex colour. Both passes flush the batch before changing depth or
 * culling state and again before restoring it, because rlgl applies such state at once while
 * queued vertices wait for a flush. The window must be open before construction, since the
 * textures live in its graphics context.
 */
using System.Numerics;
using Coldshot.Engine;
using Raylib_cs;
using Image = Raylib_cs.Image;
using Rl = Raylib_cs.Raylib;

namespace Coldshot.Raylib;

/// <summary>Particles (camera-facing quads), impact marks (quads on surfaces) and lines, batched through rlgl.</summary>
internal sealed class EffectsDrawer : IDisposable
{
    /// <summary>
    /// Splits large emitters: 2500 particles go out as runs of 1024, 1024 and 452 quads.
    /// </summary>
    private const int QuadsPerBatch = 1024;
    private readonly Texture2D soft;
    private readonly Texture2D mark;

    public EffectsDrawer()
    {
        soft = RoundTexture(32, hard: false);
        mark = RoundTexture(32, hard: true);
    }

    /// <summary>
    /// Count from the latest DrawParticles call, summed over its emitters; 0 before the first.
    /// </summary>
    public int Particles { get; private set; }

    /// <summary>Draws every emitter's particles; depth-tested, not depth-writing.</summary>
    public void DrawParticles(IReadOnlyList<ParticleEmitter> emitters, Vector3 camRight, Vector3 camUp)
    {
        Particles = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int e = 0; e < emitters.Count; e++)
        {
            var emitter = emitters[e];
            var ps = emitter.Particles;
            if (ps.Length == 0) continue;
            // Raylib flushes queued quads when the blend mode changes, so earlier emitters keep
            // their own blending.
            Rl.BeginBlendMode(emitter.blend == ParticleBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
            for (int start = 0; start < ps.Length; start += QuadsPerBatch)
            {
                int end = Math.Min(ps.Length, start + QuadsPerBatch);
                // Four vertices per quad; whatever is queued is drawn first if the buffer lacks
                // room for this run.
                Rlgl.CheckRenderBatchLimit((end - start) * 4);
                Rlgl.SetTexture(soft.Id);
                Rlgl.Begin(DrawMode.Quads);
                for (int i = start; i < end; i++)
                {
                    ref readonly var p = ref ps[i];
                    float half = emitter.SizeOf(p) * 0.5f;
                    var c = emitter.ColorOf(p);
                    Quad(p.position, camRight * half, camUp * half, RlConvert.ToRl(c));
                }
                Rlgl.End();
                Rlgl.SetTexture(0);
            }
            Particles += ps.Length;
            Rl.EndBlendMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Draws impact marks lifted slightly off their surfaces.</summary>
    public void DrawMarks(ReadOnlySpan<ImpactMark> marks)
    {
        if (marks.Length == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rl.BeginBlendMode(BlendMode.Alpha);
        Rlgl.CheckRenderBatchLimit(marks.Length * 4);
        Rlgl.SetTexture(mark.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < marks.Length; i++)
        {
            ref readonly var m = ref marks[i];
            // For a unit normal and a perpendicular tangent, tangent × bitangent gives the normal
            // back, so the quad faces out of the surface. This pass leaves culling alone, so
            // swapping the operands would turn marks away from the viewer.
            var bitangent = Vector3.Cross(m.normal, m.tangent);
            float half = m.size * 0.5f;
            // The 0.015 lift keeps the mark from flickering against a surface at equal depth.
            Quad(m.position + m.normal * 0.015f, m.tangent * half, bitangent * half, RlConvert.ToRl(m.color));
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rl.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Draws world lines.</summary>
    public static void DrawLines(ReadOnlySpan<DrawnLine> lines)
    {
        for (int i = 0; i < lines.Length; i++)
            Rl.DrawLine3D(lines[i].from, lines[i].to, RlConvert.ToRl(lines[i].color));
    }

    // Counter-clockwise seen from the side the normal (right × up) points to.
    private static void Quad(Vector3 center, Vector3 right, Vector3 up, Raylib_cs.Color c)
    {
        // The colour stays current for all four vertices that follow.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(center.X - right.X - up.X, center.Y - right.Y - up.Y, center.Z - right.Z - up.Z);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(center.X + right.X - up.X, center.Y + right.Y - up.Y, center.Z + right.Z - up.Z);
        Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(center.X + right.X + up.X, center.Y + right.Y + up.Y, center.Z + right.Z + up.Z);
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(center.X - right.X + up.X, center.Y - right.Y + up.Y, center.Z - right.Z + up.Z);
    }

    // A white disc with soft (particles) or darker-cored (marks) alpha falloff.
    private static unsafe Texture2D RoundTexture(int size, bool hard)
    {
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Pixel centres mapped to −1..1: at size 32, x = 0 gives −0.96875 and x = 31 gives
                // 0.96875, so the disc is symmetric.
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // Hard stays opaque up to d = 0.75, then fades to 0 at the rim (d = 0.9 gives
                // 0.4); soft falls from the centre (d = 0.5 gives about 0.35).
                float a = hard ? Math.Clamp((1f - d) * 4f, 0f, 1f) : MathF.Pow(Math.Clamp(1f - d, 0f, 1f), 1.5f);
                byte v = hard ? (byte)(255 * Math.Clamp(0.35f + d * 0.65f, 0f, 1f)) : (byte)255;
                int i = (y * size + x) * 4;
                pixels[i] = v; pixels[i + 1] = v; pixels[i + 2] = v; pixels[i + 3] = (byte)(a * 255);
            }
        // The image only borrows the pinned array, so the upload must finish inside this block and
        // the image is not unloaded.
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var t = Rl.LoadTextureFromImage(image);
            Rl.SetTextureFilter(t, TextureFilter.Bilinear);
            return t;
        }
    }

    /// <summary>
    /// Call while the window is still open; the particle and mark passes cannot be used afterwards.
    /// </summary>
    public void Dispose()
    {
        Rl.UnloadTexture(soft);
        Rl.UnloadTexture(mark);
    }
}
