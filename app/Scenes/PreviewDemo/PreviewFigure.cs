using System.Numerics;
using Platform.Engine;
using Tavrino;

namespace Shell;

/// <summary>The preview rig template of the demo: a small figure on a turntable that spins, bobbing through its animator's "Idle" state, seen by the rig's own camera.</summary>
/// <remarks>
/// Units are metres of the figure's world. The camera stands 4 in front of the figure with a vertical view of
/// 30 degrees, so it sees about 2 by 1.6 at the figure: far less than the 10 between rigs, so no preview shows
/// its neighbour. The skin renderers "Face", "Shirt" and "Hat" sit on the figure's front, under the skin root.
/// </remarks>
internal static class PreviewFigure
{
    public const string TurntablePath = "Turntable";
    private const string FigurePath = "Turntable/Figure";

    /// <summary>How far the figure rises at the top of its bob, and the bob's period in seconds.</summary>
    private const float BobHeight = 0.06f;
    private const float BobSeconds = 2f;

    public static Template Make(IReadOnlyList<Photo3DRig.SkinPart> skins) => new("PreviewRig", () => Build(skins));

    private static SceneObject Build(IReadOnlyList<Photo3DRig.SkinPart> skins)
    {
        var rigObject = new SceneObject("Preview Rig");
        var rig = rigObject.AddComponent<Photo3DRig>();
        rig.asp = 0.75f;
        rig.resolution = 320f;
        rig.skins.AddRange(skins.Select(s => new Photo3DRig.SkinPart { name = s.name, atlas = s.atlas }));

        var camera = Child("Camera", rigObject.Transform, new Vector3(0f, -0.15f, -4f)).AddComponent<Camera>();
        camera.FieldOfView = 30f;
        camera.NearClipPlane = 0.5f;
        camera.FarClipPlane = 8f;
        rig.cam = camera;

        var turntable = Child(TurntablePath, rigObject.Transform, Vector3.Zero);
        turntable.AddComponent<Rotate>();
        Mesh("Plate", turntable.Transform, PrimitiveMesh.Cylinder, new Vector3(0f, -0.8f, 0f), new Vector3(1.4f, 0.08f, 1.4f), 0x8A8F99);
        var figure = Child("Figure", turntable.Transform, Vector3.Zero);
        Mesh("Body", figure.Transform, PrimitiveMesh.Cylinder, new Vector3(0f, -0.35f, 0f), new Vector3(0.7f, 0.8f, 0.7f), 0xE8E2D6);
        Mesh("Head", figure.Transform, PrimitiveMesh.Sphere, new Vector3(0f, 0.32f, 0f), new Vector3(0.7f, 0.7f, 0.7f), 0xF2C8A0);

        var skinRoot = Child("Skin", figure.Transform, Vector3.Zero);
        Child("Shirt", skinRoot.Transform, new Vector3(0f, -0.3f, -0.37f)).AddComponent<SpriteRenderer>();
        Child("Face", skinRoot.Transform, new Vector3(0f, 0.32f, -0.37f)).AddComponent<SpriteRenderer>();
        Child("Hat", skinRoot.Transform, new Vector3(0f, 0.72f, -0.2f)).AddComponent<SpriteRenderer>();
        rig.skinRoot = skinRoot.Transform;

        var animator = rigObject.AddComponent<Animator>();
        var idle = new AnimationClip("Idle", BobSeconds, WrapMode.Loop);
        idle.SetCurve(FigurePath, AnimatedProperty.LocalPositionY, new AnimationCurve(
            new Keyframe(0f, 0f), new Keyframe(BobSeconds / 2f, BobHeight), new Keyframe(BobSeconds, 0f)));
        animator.AddState(new AnimatorState("Idle", idle));
        animator.Play("Idle");
        rig.animator = animator;
        return rigObject;
    }

    private static SceneObject Child(string name, Transform parent, Vector3 position)
    {
        var child = new SceneObject(name[(name.LastIndexOf('/') + 1)..]);
        child.Transform.SetParent(parent, worldPositionStays: false);
        child.Transform.LocalPosition = position;
        return child;
    }

    private static void Mesh(string name, Transform parent, PrimitiveMesh shape, Vector3 position, Vector3 scale, int rgb)
    {
        var child = Child(name, parent, position);
        child.Transform.LocalScale = scale;
        var renderer = child.AddComponent<MeshRenderer>();
        renderer.Mesh = shape;
        renderer.Color = Platform.Engine.UI.Color.FromRgb(rgb);
    }
}
