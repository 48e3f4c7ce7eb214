using Platform.Engine;
using Platform.Engine.UI;

namespace Tavrino.Ui.Tests.Preview;

/// <summary>Rigs as a template builds them, and skins of small atlases that each hold some of the renderers' names.</summary>
internal sealed class RigFixture : IDisposable
{
    private readonly Texture _sheet = Texture.FromPng("sheet", PngHeader(64, 64));

    public RigFixture()
    {
        Host = new HeadlessHost();
    }

    public HeadlessHost Host { get; }

    /// <summary>An atlas of 16x16 sprites of those names.</summary>
    public SpriteAtlas Atlas(string name, params string[] sprites) =>
        new(name, _sheet, sprites.Select((s, i) => KeyValuePair.Create(s, new Rect(i * 16, 0, 16, 16))));

    /// <summary>A rig with a camera and sprite renderers "Face", "Shirt" and "Hat" under its skin root, and the skins given.</summary>
    public Photo3DRig Rig(params Photo3DRig.SkinPart[] skins)
    {
        var obj = new SceneObject("Rig");
        var rig = obj.AddComponent<Photo3DRig>();
        rig.cam = new SceneObject("Camera").AddComponent<Camera>();
        var root = new SceneObject("Skin");
        root.Transform.SetParent(obj.Transform);
        rig.skinRoot = root.Transform;
        foreach (string part in new[] { "Face", "Shirt", "Hat" })
        {
            var child = new SceneObject(part);
            child.Transform.SetParent(root.Transform);
            child.AddComponent<SpriteRenderer>();
        }
        rig.skins.AddRange(skins);
        rig.asp = 0.75f;
        rig.resolution = 512f;
        return rig;
    }

    public static Photo3DRig.SkinPart Skin(string name, SpriteAtlas? atlas) => new() { name = name, atlas = atlas };

    public static Sprite? SpriteOf(Photo3DRig rig, string part) =>
        rig.skinRoot!.Find(part)!.SceneObject.GetComponent<SpriteRenderer>()!.Sprite;

    private static byte[] PngHeader(int width, int height)
    {
        var bytes = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        return bytes;
    }

    public void Dispose() => Host.Dispose();
}
