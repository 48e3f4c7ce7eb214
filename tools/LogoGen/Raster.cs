using System.Numerics;

namespace LogoGen;

/// <summary>An RGBA picture painted by shapes given as signed distances, each pixel supersampled for smooth edges.</summary>
internal sealed class Raster
{
    private const int Samples = 4;

    private readonly Vector4[] _pixels;

    public Raster(int width, int height)
    {
        Width = width;
        Height = height;
        _pixels = new Vector4[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Paints where the distance is negative, in the colour the point gives, over what is there.</summary>
    public void Fill(Func<Vector2, float> distance, Func<Vector2, Vector4> colour)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                int inside = 0;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2(x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples);
                        if (distance(p) < 0f)
                        {
                            inside++;
                        }
                    }
                }
                if (inside == 0)
                {
                    continue;
                }
                var c = colour(new Vector2(x + 0.5f, y + 0.5f));
                float a = c.W * inside / (Samples * Samples);
                ref var dst = ref _pixels[y * Width + x];
                float outA = a + dst.W * (1f - a);
                var rgb = outA <= 0f ? Vector3.Zero
                    : (new Vector3(c.X, c.Y, c.Z) * a + new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1f - a)) / outA;
                dst = new Vector4(rgb, outA);
            }
        }
    }

    public void Fill(Func<Vector2, float> distance, Vector4 colour) => Fill(distance, _ => colour);

    public byte[] ToRgba()
    {
        var bytes = new byte[_pixels.Length * 4];
        for (int i = 0; i < _pixels.Length; i++)
        {
            var p = Vector4.Clamp(_pixels[i], Vector4.Zero, Vector4.One) * 255f + new Vector4(0.5f);
            bytes[i * 4] = (byte)p.X;
            bytes[i * 4 + 1] = (byte)p.Y;
            bytes[i * 4 + 2] = (byte)p.Z;
            bytes[i * 4 + 3] = (byte)p.W;
        }
        return bytes;
    }

    /// <summary>The distance to a rectangle of rounded corners, given by its centre and half size.</summary>
    public static Func<Vector2, float> RoundedBox(Vector2 centre, Vector2 half, float radius) => p =>
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    };

    public static Func<Vector2, float> Circle(Vector2 centre, float radius) => p => Vector2.Distance(p, centre) - radius;

    /// <summary>A ring: the band of the given width around a circle.</summary>
    public static Func<Vector2, float> Ring(Vector2 centre, float radius, float width) => p => MathF.Abs(Vector2.Distance(p, centre) - radius) - width / 2f;

    /// <summary>A five-pointed star of the given outer and inner radii, one point up.</summary>
    public static Func<Vector2, float> Star(Vector2 centre, float outer, float inner)
    {
        var corners = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            corners[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        return p => Inside(corners, p) ? -1f : 1f;
    }

    /// <summary>The even-odd rule for a closed polygon.</summary>
    private static bool Inside(Vector2[] corners, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            var (a, b) = (corners[i], corners[j]);
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }
        return inside;
    }

    /// <summary>A colour from 0xRRGGBB and an opacity.</summary>
    public static Vector4 Rgb(int rgb, float alpha = 1f) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    /// <summary>A vertical blend from the top colour at <paramref name="top"/> to the bottom one at <paramref name="bottom"/>.</summary>
    public static Func<Vector2, Vector4> Vertical(float top, float bottom, Vector4 from, Vector4 to) =>
        p => Vector4.Lerp(from, to, Math.Clamp((p.Y - top) / (bottom - top), 0f, 1f));
}
