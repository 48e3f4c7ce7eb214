/*
 * Checks how hot components, which live in a loaded image, behave on a host scene object through
 * ScriptComponentAdapter.Adaptor. Each test builds a Stage, calls a method of the hot class
 * Fixture.Scenes on its Target and steps the host. The results are read back from counters in the
 * hot object by reflection helpers, and from the adaptors found on the Target. Adding a hot
 * component attaches one adaptor, which holds the hot object and forwards the engine's calls to
 * it.
 */
using Platform.Engine;
using Platform.Engine.UI;
using Platform.HotCode;
using Tavrino.Adapter;

namespace Tavrino.Tests.HotCode;

public class HotComponentTests
{
    /// <summary>The hot components loaded, and a scene object to add them to.</summary>
    private sealed class Stage : IDisposable
    {
        /// <summary>
        /// A field initializer runs before the constructor body, so the host is already up when the
        /// constructor creates Target.
        /// </summary>
        private readonly HotStage _stage = new(HotImages.Components);

        public Stage()
        {
            Target = new SceneObject("Target");
        }

        public HeadlessHost Host => _stage.Host;

        public HotDomain Domain => _stage.Domain;

        public SceneObject Target { get; }

        /// <summary>
        /// Runs a method of the hot class Fixture.Scenes with one argument and hands back its
        /// result, which is null when a Get method finds nothing.
        /// </summary>
        public object? Call(string method, object argument) => Domain.Invoke("Fixture.Scenes", method, null, argument);

        public void Dispose() => _stage.Dispose();
    }

    [Fact]
    public void An_added_hot_component_is_the_hot_object_made_without_its_constructor_and_awoken_once_after_binding()
    {
        using var stage = new Stage();

        var mover = (ScriptComponent)stage.Call("AddMover", stage.Target)!;
        stage.Host.StepFrames(3);

        Assert.Equal("Fixture.Mover", mover.GetType().FullName);
        // The flag stays false because no constructor ran. Field initializers are part of a
        // constructor in C#, so a hot component cannot count on those either.
        Assert.False(mover.Field<bool>("Constructed"));
        Assert.Equal(1, mover.Field<int>("Awakes"));
        Assert.Same(stage.Target, mover.Field<SceneObject>("AwakeObject"));
        // One adaptor stands on the object for the one hot component, and it keeps both the hot
        // instance and the domain it came from.
        var adaptor = Assert.Single(stage.Target.GetComponents<ScriptComponentAdapter.Adaptor>());
        Assert.Same(mover, adaptor.ILInstance);
        Assert.Same(stage.Domain, adaptor.AppDomain);
    }

    [Fact]
    public void The_adaptor_forwards_start_once_and_update_each_frame_and_nothing_else()
    {
        using var stage = new Stage();

        var mover = stage.Call("AddMover", stage.Target)!;
        stage.Host.StepFrames(4);

        // Four stepped frames give one Start and four Updates. Others counts any further message
        // the hot class would receive and must stay at 0.
        Assert.Equal(1, mover.Field<int>("Starts"));
        Assert.Equal(4, mover.Field<int>("Updates"));
        Assert.Equal(0, mover.Field<int>("Others"));
    }

    [Fact]
    public void The_hot_object_answers_for_the_adaptor_object_without_being_one_of_its_components()
    {
        using var stage = new Stage();

        var mover = (ScriptComponent)stage.Call("AddMover", stage.Target)!;

        Assert.Same(stage.Target, mover.SceneObject);
        Assert.Same(stage.Target.Transform, mover.Transform);
        // The component list holds the adaptor, not the hot object, although the hot object
        // returns the same SceneObject and Transform as its adaptor.
        Assert.DoesNotContain(stage.Target.GetComponents<ScriptComponent>(), c => ReferenceEquals(c, mover));
        // Hot code can still start a lookup from the hot component itself and get back the same
        // instance.
        Assert.Same(mover, stage.Domain.Invoke("Fixture.Scenes", "GetMoverFrom", null, mover));
    }

    [Fact]
    public void On_an_inactive_object_the_hot_component_awakes_once_when_the_object_is_activated()
    {
        using var stage = new Stage();
        // Deactivated before the component is added; Awake must then wait for activation instead
        // of running inside AddMover.
        stage.Target.SetActive(false);

        var mover = stage.Call("AddMover", stage.Target)!;
        Assert.Equal(0, mover.Field<int>("Awakes"));
        stage.Target.SetActive(true);
        // Two further frames show that neither Awake nor Start is repeated after the activation.
        stage.Host.StepFrames(2);

        Assert.Equal(1, mover.Field<int>("Awakes"));
        Assert.Equal(1, mover.Field<int>("Starts"));
    }

    [Fact]
    public void Getting_a_hot_type_matches_the_exact_type_and_never_a_subtype()
    {
        using var stage = new Stage();

        var fast = stage.Call("AddFastMover", stage.Target);

        // Only a FastMover is present, so asking for Mover gives null where an ordinary component
        // lookup would accept a derived type.
        Assert.Null(stage.Call("GetMover", stage.Target));
        Assert.Same(fast, stage.Call("GetFastMover", stage.Target));
    }

    [Fact]
    public void Of_two_hot_components_of_one_type_the_first_in_component_order_is_got()
    {
        using var stage = new Stage();

        var first = stage.Call("AddMover", stage.Target);
        // A component of another hot type sits between the two movers, so the lookup has to check
        // the hot type behind each adaptor; all three share one adaptor class.
        stage.Call("AddStill", stage.Target);
        stage.Call("AddMover", stage.Target);

        Assert.Same(first, stage.Call("GetMover", stage.Target));
        Assert.Equal(3, stage.Target.GetComponents<ScriptComponentAdapter.Adaptor>().Count);
    }

    [Fact]
    public void A_destroyed_adaptor_is_no_longer_found()
    {
        using var stage = new Stage();
        var first = stage.Call("AddMover", stage.Target);
        var second = stage.Call("AddMover", stage.Target);

        // GetComponent returns the first adaptor, the one behind the first mover. The next lookup
        // follows without a frame in between, so a destroyed adaptor must be passed over at once.
        EngineObject.Destroy(stage.Target.GetComponent<ScriptComponentAdapter.Adaptor>());

        Assert.NotSame(first, second);
        Assert.Same(second, stage.Call("GetMover", stage.Target));
    }

    [Fact]
    public void Host_component_types_keep_the_engine_behaviour_for_hot_and_host_callers()
    {
        using var stage = new Stage();

        var button = stage.Call("AddButton", stage.Target);

        // Button is a host type, so hot code gets the engine's own component and no adaptor is
        // created for it.
        Assert.IsType<Button>(button);
        Assert.Same(button, stage.Call("GetButton", stage.Target));
        Assert.Same(button, stage.Target.GetComponent<Button>());
        Assert.Empty(stage.Target.GetComponents<ScriptComponentAdapter.Adaptor>());
    }

    [Theory]
    [InlineData("AddMover")]
    [InlineData("GetMover")]
    public void A_destroyed_scene_object_is_a_null_reference_to_hot_code_and_nothing_is_added(string call)
    {
        using var stage = new Stage();
        EngineObject.Destroy(stage.Target);

        Assert.Throws<NullReferenceException>(() => stage.Call(call, stage.Target));

        // A frame is stepped before looking, so that an adaptor added late would be noticed as
        // well.
        stage.Host.Step();
        Assert.Empty(stage.Target.GetComponents<ScriptComponentAdapter.Adaptor>());
    }

    [Fact]
    public void The_adaptor_looks_up_a_missing_update_once_and_still_gets_its_frames()
    {
        using var stage = new Stage();

        var still = stage.Call("AddStill", stage.Target)!;
        stage.Host.StepFrames(3);

        var adaptor = stage.Target.GetComponent<ScriptComponentAdapter.Adaptor>()!;
        Assert.Equal(1, still.Field<int>("Awakes"));
        // The lookup is marked as done while the method found is null, so a missing Update is
        // remembered and not searched for again each frame.
        Assert.True(Cache.Got(adaptor, "mUpdateMethodGot"));
        Assert.Null(Cache.Method(adaptor, "mUpdateMethod"));
    }

    [Fact]
    public void An_adaptor_without_a_hot_component_does_nothing()
    {
        using var stage = new Stage();

        var adaptor = stage.Target.AddComponent<ScriptComponentAdapter.Adaptor>();
        stage.Host.StepFrames(2);

        // With no hot object bound, the frames pass without any lookup. The flags stay unset, so
        // no method is recorded as missing.
        Assert.False(Cache.Got(adaptor, "mAwakeMethodGot"));
        Assert.False(Cache.Got(adaptor, "mStartMethodGot"));
        Assert.False(Cache.Got(adaptor, "mUpdateMethodGot"));
    }

    [Theory]
    [InlineData("scene object")]
    [InlineData("adaptor")]
    [InlineData("hot component")]
    public void Destroying_the_object_the_adaptor_or_the_hot_component_destroys_both_and_ends_the_hot_routines(string destroyed)
    {
        using var stage = new Stage();
        var ticker = (ScriptComponent)stage.Call("AddTicker", stage.Target)!;
        var adaptor = stage.Target.GetComponent<ScriptComponentAdapter.Adaptor>()!;
        stage.Host.StepFrames(3);
        // The ticker's routine has made one step per frame so far, 3 in all; this value must not
        // grow after the destruction.
        int steps = ticker.Field<int>("Steps");

        switch (destroyed)
        {
            case "scene object": EngineObject.Destroy(stage.Target); break;
            case "adaptor": EngineObject.Destroy(adaptor); break;
            // Sets a field that the ticker acts on in its next Update, so the hot component
            // destroys itself from inside hot code.
            default: ticker.GetType().GetField("DestroyAtUpdate")!.SetValue(ticker, true); break;
        }
        stage.Host.StepFrames(5);

        Assert.Equal(3, steps);
        Assert.Equal(steps, ticker.Field<int>("Steps"));
        // Self-destruction needs one more Update to run, hence 4 instead of 3, yet the routine
        // makes no fourth step in that frame.
        Assert.Equal(destroyed == "hot component" ? 4 : 3, ticker.Field<int>("Updates"));
        // Equality with null here means destroyed: the reference still points to the object, whose
        // fields were read just above. The IsNull call checks that hot code sees it the same way.
        Assert.True(ticker == null);
        Assert.True(adaptor == null);
        Assert.Equal(true, stage.Call("IsNull", ticker!));
        Assert.Empty(stage.Target.GetComponents<ScriptComponentAdapter.Adaptor>());
    }

    [Fact]
    public void The_hot_component_reads_and_sets_the_switch_of_its_adaptor()
    {
        using var stage = new Stage();
        var ticker = (ScriptComponent)stage.Call("AddTicker", stage.Target)!;
        var adaptor = stage.Target.GetComponent<ScriptComponentAdapter.Adaptor>()!;
        stage.Host.StepFrames(2);

        Assert.True(ticker.Field<bool>("EnabledAtAwake"));
        Assert.True(ticker.Enabled);
        // Set on the hot object but stored by its adaptor: Updates stays at 2 through three
        // disabled frames, then one frame after the adaptor is switched on again makes it 3.
        ticker.Enabled = false;
        stage.Host.StepFrames(3);

        Assert.False(adaptor.Enabled);
        Assert.Equal(2, ticker.Field<int>("Updates"));
        adaptor.Enabled = true;
        stage.Host.StepFrames(1);
        Assert.True(ticker.Enabled);
        Assert.Equal(3, ticker.Field<int>("Updates"));
    }
}
