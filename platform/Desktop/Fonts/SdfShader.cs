using System.Numerics;
using Raylib_cs;
using Color = Platform.Engine.UI.Color;
using Material = Platform.Engine.UI.Material;
using RaylibShader = Raylib_cs.Shader;
using Shader = Platform.Engine.UI.Shader;

namespace Platform.Desktop;

/// <summary>The fragment shader that turns a distance-field glyph into a crisp edge at any scale, with the face, outline and underlay of an SDF material.</summary>
/// <remarks>
/// The atlas keeps the distance in alpha: 0.5 on the outline, and raylib's field (padding 4, edge value 128, scale 64)
/// reaches 2 pixels of the 32-pixel base size either side of it, so alpha runs from 0 to 1 over those 4 pixels. The
/// materials' ranges map onto that reach: a dilation of 1 moves an edge out by the whole 2 pixels, an outline width of
/// 1 draws an outline 2 base pixels wide (1/16 of the font size; the face's outline scale narrows it for Han faces),
/// a softness of 1 blurs an edge over the whole reach, and an underlay offset of 1 moves the underlay by 2 base
/// pixels. An edge is kept inside 84% of the reach, where the field still slopes. The uniforms are set only when the
/// material or the outline scale changes.
/// </remarks>
internal sealed class SdfShader : IDisposable
{
    // The edge is smoothed over one screen pixel: fwidth of the texture coordinates says how many texels a pixel
    // spans, and so how far the distance (64/255 a texel, raylib's scale) moves across it. Taking that from the
    // coordinates rather than from the distance itself keeps the width right along a thin stroke's ridge, where the
    // distance barely changes between neighbouring pixels and a stroke would otherwise drop out. Softness widens it.
    private static ReadOnlySpan<byte> FragmentSource => """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 faceColor;
        uniform float faceDilate;
        uniform float outlineOn;
        uniform vec4 outlineColor;
        uniform float outlineWidth;
        uniform float outlineSoftness;
        uniform float underlayMode;
        uniform vec4 underlayColor;
        uniform vec2 underlayOffset;
        uniform float underlayDilate;
        uniform float underlaySoftness;
        out vec4 finalColor;

        const float DistancePerTexel = 64.0 / 255.0;
        float pixel;

        float coverage(float distance, float edge, float softness)
        {
            // The field is flat at its reach, so an edge placed there would cover the glyph's whole box.
            edge = max(edge, -0.42);
            float width = max(pixel, softness * 0.5);
            return clamp((distance - edge) / width + 0.5, 0.0, 1.0);
        }

        void main()
        {
            vec2 texels = fwidth(fragTexCoord) * vec2(textureSize(texture0, 0));
            pixel = max(texels.x, texels.y) * DistancePerTexel;
            float distance = texture(texture0, fragTexCoord).a - 0.5;
            float faceEdge = -faceDilate * 0.5;
            float face = coverage(distance, faceEdge, outlineSoftness);
            vec4 colour = vec4(faceColor.rgb, faceColor.a * face);
            if (outlineOn > 0.5)
            {
                float outer = coverage(distance, faceEdge - outlineWidth * 0.5, outlineSoftness);
                vec3 rgb = mix(outlineColor.rgb, faceColor.rgb, face);
                float alpha = mix(outlineColor.a * outer, faceColor.a, face);
                colour = vec4(rgb, alpha);
            }
            if (underlayMode > 0.5)
            {
                // An offset of 1 is the field's whole reach: 2 base pixels, 2 texels.
                vec2 shift = vec2(underlayOffset.x, -underlayOffset.y) * 2.0 / vec2(textureSize(texture0, 0));
                float shadowDistance = texture(texture0, fragTexCoord - shift).a - 0.5;
                float shadow = coverage(shadowDistance, -underlayDilate * 0.5, underlaySoftness);
                if (underlayMode < 1.5)
                {
                    float alpha = colour.a + underlayColor.a * shadow * (1.0 - colour.a);
                    vec3 rgb = alpha > 0.0 ? (colour.rgb * colour.a + underlayColor.rgb * underlayColor.a * shadow * (1.0 - colour.a)) / alpha : colour.rgb;
                    colour = vec4(rgb, alpha);
                }
                else
                {
                    float inner = face * (1.0 - shadow) * underlayColor.a;
                    colour = vec4(mix(colour.rgb, underlayColor.rgb, inner), colour.a);
                }
            }
            finalColor = colour * fragColor;
        }
        """u8;

    private static readonly int FaceColorId = Shader.PropertyToID("_FaceColor");
    private static readonly int FaceDilateId = Shader.PropertyToID("_FaceDilate");
    private static readonly int OutlineColorId = Shader.PropertyToID("_OutlineColor");
    private static readonly int OutlineWidthId = Shader.PropertyToID("_OutlineWidth");
    private static readonly int OutlineSoftnessId = Shader.PropertyToID("_OutlineSoftness");
    private static readonly int UnderlayColorId = Shader.PropertyToID("_UnderlayColor");
    private static readonly int UnderlayOffsetXId = Shader.PropertyToID("_UnderlayOffsetX");
    private static readonly int UnderlayOffsetYId = Shader.PropertyToID("_UnderlayOffsetY");
    private static readonly int UnderlayDilateId = Shader.PropertyToID("_UnderlayDilate");
    private static readonly int UnderlaySoftnessId = Shader.PropertyToID("_UnderlaySoftness");

    /// <summary>What a plain text, or an SDF text whose material sets nothing, draws with: a white face and nothing else.</summary>
    private static readonly Material Plain = new("Plain");

    private readonly RaylibShader _shader;
    private readonly int _faceColor, _faceDilate, _outlineOn, _outlineColor, _outlineWidth, _outlineSoftness;
    private readonly int _underlayMode, _underlayColor, _underlayOffset, _underlayDilate, _underlaySoftness;
    private Material? _material;
    private int _materialVersion;
    private float _outlineScale = 1f;

    /// <summary>Compiles the shader with raylib's default vertex shader, and has the driver finish compiling it; raylib logs and falls back to its default shader if it fails.</summary>
    public unsafe SdfShader()
    {
        fixed (byte* source = FragmentSource)
        {
            _shader = Raylib.LoadShaderFromMemory(null, (sbyte*)source);
        }
        _faceColor = Location("faceColor");
        _faceDilate = Location("faceDilate");
        _outlineOn = Location("outlineOn");
        _outlineColor = Location("outlineColor");
        _outlineWidth = Location("outlineWidth");
        _outlineSoftness = Location("outlineSoftness");
        _underlayMode = Location("underlayMode");
        _underlayColor = Location("underlayColor");
        _underlayOffset = Location("underlayOffset");
        _underlayDilate = Location("underlayDilate");
        _underlaySoftness = Location("underlaySoftness");
        WarmUp();
    }

    /// <summary>Draws one see-through texel of an atlas's format and filter with the shader, which leaves the back buffer as it was.</summary>
    /// <remarks>
    /// A software GL driver compiles a shader at its first draw, for the state it is drawn with: about 10 ms, which
    /// the first frame with text would otherwise spend.
    /// </remarks>
    private unsafe void WarmUp()
    {
        ushort texel = 0;
        var texture = Raylib.LoadTextureFromImage(new Image { Data = &texel, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha });
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Begin();
        Use(null, 1f);
        Raylib.DrawTexture(texture, 0, 0, new Raylib_cs.Color(255, 255, 255, 0));
        // Drawn before the texture goes.
        End();
        Raylib.UnloadTexture(texture);
    }

    public void Begin() => Raylib.BeginShaderMode(_shader);

    public void End() => Raylib.EndShaderMode();

    /// <summary>Sets the material's uniforms, unless they are the ones set last; null is the plain white face.</summary>
    /// <param name="outlineScale">What the outline's width is multiplied by for the face drawn: see <see cref="TrueTypeFace.OutlineScale"/>.</param>
    public void Use(Material? material, float outlineScale)
    {
        material ??= Plain;
        if (ReferenceEquals(material, _material) && material.Version == _materialVersion && outlineScale == _outlineScale)
        {
            return;
        }
        // Glyphs queued so far were meant for the uniforms they were queued under.
        Rlgl.DrawRenderBatchActive();
        _material = material;
        _materialVersion = material.Version;
        _outlineScale = outlineScale;
        var face = material.HasProperty(FaceColorId) ? material.GetColor(FaceColorId) : Color.White;
        SetColor(_faceColor, face);
        SetFloat(_faceDilate, material.GetFloat(FaceDilateId));
        SetFloat(_outlineOn, material.IsKeywordEnabled("OUTLINE_ON") ? 1f : 0f);
        SetColor(_outlineColor, material.GetColor(OutlineColorId));
        SetFloat(_outlineWidth, material.GetFloat(OutlineWidthId) * outlineScale);
        SetFloat(_outlineSoftness, material.GetFloat(OutlineSoftnessId));
        float mode = material.IsKeywordEnabled("UNDERLAY_ON") ? 1f : material.IsKeywordEnabled("UNDERLAY_INNER") ? 2f : 0f;
        SetFloat(_underlayMode, mode);
        SetColor(_underlayColor, material.GetColor(UnderlayColorId));
        Raylib.SetShaderValue(_shader, _underlayOffset, new Vector2(material.GetFloat(UnderlayOffsetXId), material.GetFloat(UnderlayOffsetYId)), ShaderUniformDataType.Vec2);
        SetFloat(_underlayDilate, material.GetFloat(UnderlayDilateId));
        SetFloat(_underlaySoftness, material.GetFloat(UnderlaySoftnessId));
    }

    private int Location(string name) => Raylib.GetShaderLocation(_shader, name);

    private void SetFloat(int location, float value) => Raylib.SetShaderValue(_shader, location, value, ShaderUniformDataType.Float);

    private void SetColor(int location, Color value) =>
        Raylib.SetShaderValue(_shader, location, new Vector4(value.R, value.G, value.B, value.A), ShaderUniformDataType.Vec4);

    public void Dispose() => Raylib.UnloadShader(_shader);
}
