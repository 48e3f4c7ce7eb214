using Raylib_cs;

namespace Platform.Desktop;

/// <summary>The fragment shader that turns a distance-field glyph into a crisp edge at any scale.</summary>
internal static class SdfShader
{
    // The atlas keeps the distance in alpha, 0.5 on the outline. The edge is smoothed over one screen pixel,
    // measured by how fast the distance changes between neighbouring fragments, so it stays sharp when scaled.
    private static ReadOnlySpan<byte> FragmentSource => """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            float distance = texture(texture0, fragTexCoord).a - 0.5;
            float pixel = length(vec2(dFdx(distance), dFdy(distance)));
            float coverage = smoothstep(-pixel, pixel, distance);
            finalColor = vec4(fragColor.rgb, fragColor.a * coverage);
        }
        """u8;

    /// <summary>Compiles the shader with raylib's default vertex shader; raylib logs and falls back to its default shader if it fails.</summary>
    public static unsafe Shader Load()
    {
        fixed (byte* source = FragmentSource)
        {
            return Raylib.LoadShaderFromMemory(null, (sbyte*)source);
        }
    }
}
