using Raylib_cs;

namespace Platform.Desktop;

/// <summary>The fragment shader that turns a distance-field glyph into a crisp edge at any scale.</summary>
internal static class SdfShader
{
    // The atlas keeps the distance in alpha, 0.5 on the outline and 64/255 more per texel inside (raylib's
    // distance-field scale). The edge is smoothed over one screen pixel: fwidth of the texture coordinates
    // says how many texels a pixel spans, and so how far the distance moves across it. Taking that from the
    // coordinates rather than from the distance itself keeps the width right along a thin stroke's ridge,
    // where the distance barely changes between neighbouring pixels and a stroke would otherwise drop out.
    private static ReadOnlySpan<byte> FragmentSource => """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        const float DistancePerTexel = 64.0 / 255.0;
        void main()
        {
            float distance = texture(texture0, fragTexCoord).a - 0.5;
            vec2 texels = fwidth(fragTexCoord) * vec2(textureSize(texture0, 0));
            float pixel = max(texels.x, texels.y) * DistancePerTexel;
            float coverage = clamp(distance / pixel + 0.5, 0.0, 1.0);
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
