/*
 * Checks how a photo rig places itself, sizes its picture and swaps the sprites of its skin. The
 * fixture supplies a host, a rig with three named renderers and small atlases, and a test then
 * calls SwitchSkin or steps a frame and reads the sprites back. Stepping matters: a rig takes its
 * first skin by itself only at the first frame, while SwitchSkin acts at once. Positions depend on
 * how many rigs were made before on the same host, so the order of creation is part of each
 * expectation.
 */
using System.Numerics;
using Platform.Engine;

namespace Tavrino.Ui.Tests.Preview;

public class Photo3DRigTests
{
    /// <summary>
    /// A rig's id sets its place: id % 100 steps of 10 upwards and id / 100 steps of 10 sideways.
    /// Id 99 stands at (0, 990, 0) and id 100 at (10, 0, 0).
    /// </summary>
    [Fact]
    public void Each_new_rig_stands_at_its_own_spot_in_columns_of_a_hundred_and_ids_are_never_reused()
    {
        using var fixture = new RigFixture();
        var rigs = Enumerable.Range(0, 101).Select(_ => new SceneObject("Rig").AddComponent<Photo3DRig>()).ToList();
        EngineObject.Destroy(rigs[5].SceneObject);
        // The step lets the destruction of rig 5 take effect, so the next rig could reuse its id
        // if ids were recycled. It gets id 101 instead, hence (10, 10, 0).
        fixture.Host.Step();
        var next = new SceneObject("Rig").AddComponent<Photo3DRig>();

        Assert.Equal(Vector3.Zero, rigs[0].Transform.Position);
        Assert.Equal(new Vector3(0, 20, 0), rigs[2].Transform.Position);
        Assert.Equal(new Vector3(0, 990, 0), rigs[99].Transform.Position);
        Assert.Equal(new Vector3(10, 0, 0), rigs[100].Transform.Position);
        Assert.Equal(new Vector3(10, 10, 0), next.Transform.Position);
    }

    /// <summary>
    /// The resolution is the height and the aspect scales only the width: 512 * 0.75 = 384. A zero
    /// resolution gives an empty size and no error.
    /// </summary>
    [Theory]
    [InlineData(512f, 0.75f, 384f, 512f)]
    [InlineData(300f, 2f, 600f, 300f)]
    [InlineData(0f, 1f, 0f, 0f)]
    public void The_size_is_the_resolution_times_the_aspect_by_the_resolution(float resolution, float aspect, float width, float height)
    {
        using var fixture = new RigFixture();
        var rig = fixture.Rig();
        rig.resolution = resolution;
        rig.asp = aspect;

        Assert.Equal(new Vector2(width, height), rig.Size);
    }

    [Fact]
    public void The_first_skin_is_applied_at_the_first_frame_unless_one_was_applied_before()
    {
        using var fixture = new RigFixture();
        var red = fixture.Atlas("Red", "Face", "Shirt", "Hat");
        var blue = fixture.Atlas("Blue", "Face", "Shirt", "Hat");
        var first = fixture.Rig(RigFixture.Skin("Red", red), RigFixture.Skin("Blue", blue));
        var second = fixture.Rig(RigFixture.Skin("Red", red), RigFixture.Skin("Blue", blue));
        // Chosen before any frame has run, so the automatic first skin must not overwrite it when
        // the host steps.
        second.SwitchSkin("Blue");

        Assert.Null(RigFixture.SpriteOf(first, "Shirt"));
        fixture.Host.Step();

        Assert.Same(red.GetSprite("Shirt"), RigFixture.SpriteOf(first, "Shirt"));
        Assert.Same(blue.GetSprite("Shirt"), RigFixture.SpriteOf(second, "Shirt"));
    }

    /// <summary>
    /// Sprites are matched by renderer name. Green has no "Hat", so that renderer ends with null
    /// and does not keep the red hat.
    /// </summary>
    [Fact]
    public void A_skin_sets_every_renderer_to_its_sprite_by_name_and_one_it_lacks_loses_its_sprite()
    {
        using var fixture = new RigFixture();
        var red = fixture.Atlas("Red", "Face", "Shirt", "Hat");
        var green = fixture.Atlas("Green", "Face", "Shirt");
        var rig = fixture.Rig(RigFixture.Skin("Red", red), RigFixture.Skin("Green", green));
        rig.SwitchSkin("Red");

        rig.SwitchSkin("Green");

        Assert.Same(green.GetSprite("Face"), RigFixture.SpriteOf(rig, "Face"));
        Assert.Same(green.GetSprite("Shirt"), RigFixture.SpriteOf(rig, "Shirt"));
        Assert.Null(RigFixture.SpriteOf(rig, "Hat"));
    }

    [Fact]
    public void Switching_to_the_current_name_does_nothing_even_when_its_atlas_has_changed()
    {
        using var fixture = new RigFixture();
        var red = fixture.Atlas("Red", "Face", "Shirt", "Hat");
        var skin = RigFixture.Skin("Red", red);
        var rig = fixture.Rig(skin);
        rig.SwitchSkin("Red");

        // The skin keeps its name and gets another atlas. The name alone decides whether a switch
        // does any work, so the old sprites stay.
        skin.atlas = fixture.Atlas("Red again", "Face", "Shirt", "Hat");
        rig.SwitchSkin("Red");

        Assert.Same(red.GetSprite("Face"), RigFixture.SpriteOf(rig, "Face"));
    }

    [Fact]
    public void Renderers_inactive_when_first_collected_never_get_skins()
    {
        using var fixture = new RigFixture();
        var red = fixture.Atlas("Red", "Face", "Shirt", "Hat");
        var blue = fixture.Atlas("Blue", "Face", "Shirt", "Hat");
        var rig = fixture.Rig(RigFixture.Skin("Red", red), RigFixture.Skin("Blue", blue));
        var hat = rig.skinRoot!.Find("Hat")!.SceneObject;
        // Must come before the first SwitchSkin, which is when the rig collects its renderers. The
        // collected set is kept, so activating the hat later does not add it.
        hat.SetActive(false);
        rig.SwitchSkin("Red");

        hat.SetActive(true);
        rig.SwitchSkin("Blue");

        Assert.Null(RigFixture.SpriteOf(rig, "Hat"));
        Assert.Same(blue.GetSprite("Face"), RigFixture.SpriteOf(rig, "Face"));
    }

    /// <summary>
    /// The first message says that the skin does not exist, the second that its atlas is not
    /// referenced.
    /// </summary>
    [Theory]
    [InlineData("Purple", "skinName:Purple 不存在")]
    [InlineData("Empty", "skinName:Empty 图集未引用")]
    public void A_skin_that_cannot_be_applied_logs_why_and_changes_nothing(string name, string error)
    {
        using var fixture = new RigFixture();
        var red = fixture.Atlas("Red", "Face", "Shirt", "Hat");
        var rig = fixture.Rig(RigFixture.Skin("Red", red), RigFixture.Skin("Empty", null));
        rig.SwitchSkin("Red");

        rig.SwitchSkin(name);
        // Red is still the current skin after the failed switch, so this call adds no error and
        // the red sprites remain.
        rig.SwitchSkin("Red");

        Assert.Equal([error], fixture.Host.Log.Of(Platform.Engine.LogLevel.Error));
        Assert.Same(red.GetSprite("Hat"), RigFixture.SpriteOf(rig, "Hat"));
    }

    [Fact]
    public void A_rig_without_a_skin_root_or_camera_still_places_itself_and_switches_nothing()
    {
        using var fixture = new RigFixture();
        // Takes the first spot, so the bare rig is the second one and must stand at (0, 10, 0).
        new SceneObject("First").AddComponent<Photo3DRig>();
        var rig = new SceneObject("Bare").AddComponent<Photo3DRig>();
        rig.skins.Add(RigFixture.Skin("Red", fixture.Atlas("Red", "Face")));

        fixture.Host.Step();
        rig.SwitchSkin("Red");
        // Without a skin root even an unknown name logs nothing, unlike on a complete rig.
        rig.SwitchSkin("Purple");

        Assert.Equal(new Vector3(0, 10, 0), rig.Transform.Position);
        Assert.Null(rig.Cam);
        Assert.Empty(fixture.Host.Log.Of(Platform.Engine.LogLevel.Error));
    }

    /// <summary>
    /// The root is looked up by its literal name, which means "3D preview"; renaming the object
    /// would break the lookup.
    /// </summary>
    [Fact]
    public void The_preview_root_is_made_once_and_found_again_by_its_name()
    {
        using var fixture = new RigFixture();

        var root = Photo3DRig.GetRoot();

        Assert.Equal("3D预览", root.SceneObject.Name);
        Assert.Same(root, Photo3DRig.GetRoot());
        Assert.Same(root.SceneObject, SceneObject.Find("3D预览"));
    }
}
