using System.Numerics;
using Platform.Engine;
using Raylib_cs;
using Camera = Platform.Engine.Camera;
using Material = Raylib_cs.Material;
using RenderTexture = Platform.Engine.RenderTexture;
using Shader = Raylib_cs.Shader;

namespace Platform.Desktop;

/// <summary>Draws the world of every camera that has a target texture into that texture's region of the shared sheet, for the canvases of the next frame to show.</summary>
/// <remarks>
/// The world is drawn after the canvases, at the end of the frame: a software renderer finishes the sheet while
/// the window is presented, so the next frame shows it without waiting, where a target drawn just before the
/// canvases made the first text after each preview image wait for it. A region that has never been drawn (new,
/// or emptied by the sheet's laying out) is drawn before the canvases of its first frame, so it never shows empty.
/// Each camera draws in its region's viewport with a projection of its region's shape, all under one binding of
/// the sheet.
/// </remarks>
/// <remarks>
/// The engine's world is left-handed (a camera looks along its +Z with +X to its right) and raylib's is
/// right-handed, so everything is drawn mirrored in x, cameras and objects alike, which shows the engine's
/// picture the right way round. Mirroring turns every triangle's winding, so a mesh's faces turned away from the
/// camera are those GL takes for its front, and those are culled (the other way round for a mesh its own
/// transform mirrors again): the shapes are closed, so the depth test hid them anyway, but a software renderer
/// sets up and bins every triangle it is given on the drawing thread, a third of a camera's mesh time. Sprites are
/// seen from both sides and are not culled; cut out at half alpha, they need no order either: so the meshes go
/// first, then every sprite under one switch of shader, and what lies wholly outside the camera's view is not
/// drawn at all.
/// </remarks>
internal sealed class WorldPass : IDisposable
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);
    // rlgl's names for the faces glCullFace culls.
    private const int CullFront = 0;
    private const int CullBack = 1;
    // Half the diagonal of the unit cube, which holds every primitive shape centred on its origin.
    private static readonly float ShapeHalfExtent = MathF.Sqrt(3f) / 2f;

    private readonly RenderTargets _targets = new();
    private readonly PrimitiveMeshes _meshes = new();
    private readonly TextureCache _textures;
    private Shader _cutout;
    private Material _lit;
    private bool _loaded;

    public WorldPass(TextureCache textures)
    {
        _textures = textures;
    }

    /// <summary>The sheet that holds the render texture's picture and the picture's place in it, in texels from the sheet's bottom-left; false when the texture has no picture: no camera has drawn into it, or it cannot be made.</summary>
    public bool TryGetPicture(RenderTexture texture, out RenderTexture2D sheet, out Rectangle region)
    {
        sheet = _targets.Sheet;
        return _targets.TryGetShown(texture, out region);
    }

    /// <summary>Draws the world into the targets that have never been drawn, before the canvases show them.</summary>
    public void DrawUnpictured(ComponentRegistry components)
    {
        _targets.FreeDestroyed();
        Draw(components, unpicturedOnly: true);
    }

    /// <summary>Draws the world into every camera's target, for the next frame.</summary>
    public void Draw(ComponentRegistry components) => Draw(components, unpicturedOnly: false);

    private void Draw(ComponentRegistry components, bool unpicturedOnly)
    {
        var cameras = components.Cameras;
        // Every camera's texture placed first: one new or resized lays the sheet out again and empties every region.
        for (int i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].TargetTexture is { IsAlive: true } texture)
            {
                _targets.TryPlace(texture, out _);
            }
        }
        bool drawing = false;
        try
        {
            for (int i = 0; i < cameras.Count; i++)
            {
                var camera = cameras[i];
                if (camera.TargetTexture is { IsAlive: true } texture && _targets.TryGetShown(texture, out var region)
                    && !(unpicturedOnly && _targets.IsPictured(texture)))
                {
                    if (!drawing)
                    {
                        drawing = true;
                        LoadShaders();
                        Raylib.BeginTextureMode(_targets.Sheet);
                    }
                    Draw(camera, region, components.WorldRenderers);
                    _targets.MarkPictured(texture);
                }
            }
        }
        finally
        {
            if (drawing)
            {
                Raylib.EndTextureMode();
            }
        }
    }

    /// <summary>Draws what the camera sees into its region of the sheet, which is bound.</summary>
    private void Draw(Camera camera, Rectangle region, IReadOnlyList<WorldRenderer> renderers)
    {
        int x = (int)region.X, y = (int)region.Y, width = (int)region.Width, height = (int)region.Height;
        const int Gutter = RenderTargets.Gutter;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x - Gutter, y - Gutter, width + 2 * Gutter, height + 2 * Gutter);
        Raylib.ClearBackground(camera.BackgroundColor.ToRaylib());
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(x, y, width, height);
        float aspect = (float)width / height;
        Raylib.BeginMode3D(ToRaylib(camera));
        // Raylib's projection is for the whole sheet's shape and its own clip planes; the camera's picture has its region's shape and the camera's planes.
        Project(camera, aspect);
        Rlgl.EnableDepthTest();
        var view = new ViewVolume(camera, aspect);
        bool anySprite = false;
        for (int i = 0; i < renderers.Count; i++)
        {
            switch (renderers[i])
            {
                case MeshRenderer mesh:
                    DrawMesh(mesh, view);
                    break;
                case SpriteRenderer:
                    anySprite = true;
                    break;
            }
        }
        if (anySprite)
        {
            Rlgl.DisableBackfaceCulling();
            DrawSprites(renderers, view);
            Rlgl.EnableBackfaceCulling();
        }
        Rlgl.DrawRenderBatchActive();
        // Raylib's own drawing culls the back as GL names it.
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
    }

    /// <summary>Loads the camera's projection for a picture of the aspect, as raylib's own 3D mode makes it for a whole target.</summary>
    private static void Project(Camera camera, float aspect)
    {
        double near = camera.NearClipPlane, far = camera.FarClipPlane;
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        if (camera.Orthographic)
        {
            double top = camera.OrthographicSize;
            Rlgl.Ortho(-top * aspect, top * aspect, -top, top, near, far);
        }
        else
        {
            double top = near * Math.Tan(camera.FieldOfView * 0.5 * Math.PI / 180.0);
            Rlgl.Frustum(-top * aspect, top * aspect, -top, top, near, far);
        }
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    private static Camera3D ToRaylib(Camera camera)
    {
        var rotation = camera.Transform.Rotation;
        var position = camera.Transform.Position;
        var ahead = Vector3.Transform(Vector3.UnitZ, rotation);
        return new Camera3D
        {
            Position = Mirrored(position),
            Target = Mirrored(position + ahead),
            Up = Mirrored(Vector3.Transform(Vector3.UnitY, rotation)),
            // Raylib's orthographic "field of view" is the view's height in world units.
            FovY = camera.Orthographic ? camera.OrthographicSize * 2f : camera.FieldOfView,
            Projection = camera.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
    }

    private void DrawMesh(MeshRenderer renderer, ViewVolume view)
    {
        var color = renderer.Color.ToRaylib();
        if (color.A == 0)
        {
            return;
        }
        var world = renderer.Transform.WorldMatrix;
        var (centre, radius) = ViewVolume.Bounds(world, ShapeHalfExtent);
        if (!view.MayShow(centre, radius))
        {
            return;
        }
        var model = Matrix4x4.CreateTranslation(0f, PrimitiveMeshes.BaseOffset(renderer.Mesh), 0f) * world * Mirror;
        Rlgl.SetCullFace(model.GetDeterminant() < 0f ? CullFront : CullBack);
        unsafe
        {
            _lit.Maps[(int)MaterialMapIndex.Diffuse].Color = color;
        }
        // Raylib's matrices are stored for column vectors, the transpose of System.Numerics's.
        Raylib.DrawMesh(_meshes.Get(renderer.Mesh), _lit, Matrix4x4.Transpose(model));
    }

    private void DrawSprites(IReadOnlyList<WorldRenderer> renderers, ViewVolume view)
    {
        Raylib.BeginShaderMode(_cutout);
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is SpriteRenderer sprite)
            {
                DrawSprite(sprite, view);
            }
        }
        Raylib.EndShaderMode();
    }

    private void DrawSprite(SpriteRenderer renderer, ViewVolume view)
    {
        var color = renderer.Color.ToRaylib();
        if (renderer.Sprite is not { IsAlive: true } sprite || sprite.Texture is not { } texture || color.A == 0)
        {
            return;
        }
        var half = sprite.WorldSize * 0.5f;
        var (centre, radius) = ViewVolume.Bounds(renderer.Transform.WorldMatrix, half.Length());
        if (!view.MayShow(centre, radius))
        {
            return;
        }
        var uploaded = _textures.Get(texture);
        if (uploaded.Id == 0)
        {
            return;
        }
        var world = renderer.Transform.WorldMatrix * Mirror;
        var region = sprite.Region;
        float u0 = region.X / uploaded.Width;
        float u1 = region.XMax / uploaded.Width;
        float v0 = region.Y / uploaded.Height;
        float v1 = region.YMax / uploaded.Height;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(uploaded.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(new Vector3(-half.X, half.Y, 0f), world, u0, v0);
        Vertex(new Vector3(-half.X, -half.Y, 0f), world, u0, v1);
        Vertex(new Vector3(half.X, -half.Y, 0f), world, u1, v1);
        Vertex(new Vector3(half.X, half.Y, 0f), world, u1, v0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector3 local, Matrix4x4 world, float u, float v)
    {
        var point = Vector3.Transform(local, world);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(point.X, point.Y, point.Z);
    }

    private static Vector3 Mirrored(Vector3 point) => new(-point.X, point.Y, point.Z);

    private void LoadShaders()
    {
        if (_loaded)
        {
            return;
        }
        _loaded = true;
        _cutout = WorldShaders.LoadCutout();
        _lit = Raylib.LoadMaterialDefault();
        _lit.Shader = WorldShaders.LoadLit();
    }

    public void Dispose()
    {
        _targets.Dispose();
        _meshes.Dispose();
        if (_loaded)
        {
            Raylib.UnloadShader(_cutout);
            // Frees the lit shader with it; the default texture it holds is raylib's own and stays.
            Raylib.UnloadMaterial(_lit);
            _loaded = false;
        }
    }
}
