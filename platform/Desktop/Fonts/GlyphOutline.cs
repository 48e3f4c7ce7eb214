using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using HbFont = HarfBuzzSharp.Font;

namespace Platform.Desktop;

/// <summary>A glyph's outline as HarfBuzz draws it from the font, its curves cut into straight edges.</summary>
/// <remarks>
/// HarfBuzz reads the outlines of both TrueType and compact (cubic) fonts; its managed binding does not wrap the
/// drawing calls, so they are called here directly. Edges are in pixels at the font's scale, y down from the
/// baseline, as a glyph's bitmap is laid out.
/// </remarks>
internal static unsafe class GlyphOutline
{
    private const string Library = "libHarfBuzzSharp";

    /// <summary>The farthest a straight edge strays from its curve, in pixels; a tenth of a sample of the fields' supersampling.</summary>
    private const float Tolerance = 0.025f;

    /// <summary>HarfBuzz positions in 26.6 fixed point at the scale a font is set to.</summary>
    private const float FixedPoint = 64f;

    // Made once and never changed: HarfBuzz shares immutable function tables between threads.
    private static readonly IntPtr Funcs = MakeFuncs();

    /// <summary>The glyph's edges; none for a glyph without an outline (a space).</summary>
    public static List<Edge> Edges(HbFont font, uint glyph)
    {
        var pen = new Pen();
        var handle = GCHandle.Alloc(pen);
        try
        {
            hb_font_draw_glyph(font.Handle, glyph, Funcs, GCHandle.ToIntPtr(handle));
        }
        finally
        {
            handle.Free();
        }
        pen.Close();
        return pen.Edges;
    }

    /// <summary>A straight edge from (X0, Y0) to (X1, Y1).</summary>
    internal readonly record struct Edge(float X0, float Y0, float X1, float Y1);

    private sealed class Pen
    {
        private float _startX, _startY, _x, _y;

        public List<Edge> Edges { get; } = new();

        public void MoveTo(float x, float y)
        {
            Close();
            (_startX, _startY, _x, _y) = (x, y, x, y);
        }

        public void LineTo(float x, float y)
        {
            if (x != _x || y != _y)
            {
                Edges.Add(new Edge(_x, _y, x, y));
            }
            (_x, _y) = (x, y);
        }

        public void QuadraticTo(float cx, float cy, float x, float y)
        {
            // The chord of a step h strays at most |p0 - 2c + p1| h² / 4 from the curve.
            float bend = MathF.Sqrt(Square(_x - 2 * cx + x) + Square(_y - 2 * cy + y));
            int steps = Steps(bend / 4);
            float x0 = _x, y0 = _y;
            for (int i = 1; i <= steps; i++)
            {
                float t = (float)i / steps, u = 1 - t;
                LineTo(u * u * x0 + 2 * u * t * cx + t * t * x, u * u * y0 + 2 * u * t * cy + t * t * y);
            }
        }

        public void CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y)
        {
            // Its second derivative is at most six times the larger second difference of its points.
            float bend = MathF.Max(MathF.Sqrt(Square(_x - 2 * c1x + c2x) + Square(_y - 2 * c1y + c2y)),
                MathF.Sqrt(Square(c1x - 2 * c2x + x) + Square(c1y - 2 * c2y + y)));
            int steps = Steps(bend * 6 / 8);
            float x0 = _x, y0 = _y;
            for (int i = 1; i <= steps; i++)
            {
                float t = (float)i / steps, u = 1 - t;
                LineTo(u * u * u * x0 + 3 * u * u * t * c1x + 3 * u * t * t * c2x + t * t * t * x,
                    u * u * u * y0 + 3 * u * u * t * c1y + 3 * u * t * t * c2y + t * t * t * y);
            }
        }

        public void Close() => LineTo(_startX, _startY);

        private static float Square(float v) => v * v;

        // Steps enough that error / steps² stays within the tolerance.
        private static int Steps(float error) => Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(error / Tolerance)), 1, 64);
    }

    private static Pen PenOf(IntPtr data) => (Pen)GCHandle.FromIntPtr(data).Target!;

    // HarfBuzz's y grows upwards; a bitmap's grows downwards.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void MoveTo(IntPtr funcs, IntPtr data, IntPtr state, float x, float y, IntPtr user) =>
        PenOf(data).MoveTo(x / FixedPoint, -y / FixedPoint);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void LineTo(IntPtr funcs, IntPtr data, IntPtr state, float x, float y, IntPtr user) =>
        PenOf(data).LineTo(x / FixedPoint, -y / FixedPoint);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void QuadraticTo(IntPtr funcs, IntPtr data, IntPtr state, float cx, float cy, float x, float y, IntPtr user) =>
        PenOf(data).QuadraticTo(cx / FixedPoint, -cy / FixedPoint, x / FixedPoint, -y / FixedPoint);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void CubicTo(IntPtr funcs, IntPtr data, IntPtr state, float c1x, float c1y, float c2x, float c2y, float x, float y, IntPtr user) =>
        PenOf(data).CubicTo(c1x / FixedPoint, -c1y / FixedPoint, c2x / FixedPoint, -c2y / FixedPoint, x / FixedPoint, -y / FixedPoint);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void ClosePath(IntPtr funcs, IntPtr data, IntPtr state, IntPtr user) => PenOf(data).Close();

    private static IntPtr MakeFuncs()
    {
        IntPtr funcs = hb_draw_funcs_create();
        // The five setters take the same arguments: the table, the callback, its data and the data's destructor.
        IntPtr library = NativeLibrary.Load(Library, typeof(GlyphOutline).Assembly, null);
        void Set(string what, IntPtr callback) =>
            ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, IntPtr, void>)NativeLibrary.GetExport(library, $"hb_draw_funcs_set_{what}_func"))(funcs, callback, IntPtr.Zero, IntPtr.Zero);
        Set("move_to", (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, IntPtr, void>)&MoveTo);
        Set("line_to", (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, IntPtr, void>)&LineTo);
        Set("quadratic_to", (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, float, float, IntPtr, void>)&QuadraticTo);
        Set("cubic_to", (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, float, float, float, float, IntPtr, void>)&CubicTo);
        Set("close_path", (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, IntPtr, void>)&ClosePath);
        hb_draw_funcs_make_immutable(funcs);
        return funcs;
    }

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr hb_draw_funcs_create();

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern void hb_draw_funcs_make_immutable(IntPtr funcs);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern void hb_font_draw_glyph(IntPtr font, uint glyph, IntPtr funcs, IntPtr data);
}
