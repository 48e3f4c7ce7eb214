using Raylib_cs;

namespace Platform.Desktop;

/// <summary>The two shaders the world is drawn with: meshes lit by one fixed directional light, and sprites cut out at half alpha.</summary>
internal static class WorldShaders
{
    // Raylib fills the standard uniforms (mvp, matNormal, colDiffuse) and attributes of a shader by these names.
    private static ReadOnlySpan<byte> LitVertexSource => """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """u8;

    // A light from the upper front left, with enough ambient light that the unlit side still shows its colour.
    private static ReadOnlySpan<byte> LitFragmentSource => """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        const vec3 TowardsLight = normalize(vec3(0.5, 0.8, -0.6));
        const float Ambient = 0.35;
        void main()
        {
            float diffuse = max(dot(normalize(fragNormal), TowardsLight), 0.0);
            finalColor = vec4(colDiffuse.rgb * (Ambient + (1.0 - Ambient) * diffuse), colDiffuse.a);
        }
        """u8;

    // Texels below half alpha are dropped, so they write no depth and sprites need no sorting.
    private static ReadOnlySpan<byte> CutoutFragmentSource => """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            if (texel.a < 0.5) discard;
            finalColor = vec4(texel.rgb, 1.0);
        }
        """u8;

    public static unsafe Shader LoadLit()
    {
        fixed (byte* vertex = LitVertexSource)
        fixed (byte* fragment = LitFragmentSource)
        {
            return Raylib.LoadShaderFromMemory((sbyte*)vertex, (sbyte*)fragment);
        }
    }

    public static unsafe Shader LoadCutout()
    {
        fixed (byte* fragment = CutoutFragmentSource)
        {
            return Raylib.LoadShaderFromMemory(null, (sbyte*)fragment);
        }
    }
}
