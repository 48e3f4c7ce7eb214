/*
 * Checks the life cycle of plain singletons and of singletons hosted on a scene object. Reading
 * Instance creates the object on demand and registers it in a list of SingletonMgr; Release,
 * ReleaseAll or destroying the scene object ends it, and the next read builds a new one. The
 * nested classes are fixtures, each shaped for one case. Since the lists can hold earlier entries,
 * tests compare counts or tails instead of whole lists.
 */
using Platform.Engine;
using Qel.Singleton;

namespace Qel.Tests;

public class SingletonTests
{
    public sealed class Counted : Singleton<Counted>
    {
        /// <summary>
        /// Static, so the count outlives a test; the test that asserts on it sets it to 0 first.
        /// </summary>
        public static int Inits;
        private Counted() { }
        public override void Init() => Inits++;
    }

    public sealed class PublicCtor : Singleton<PublicCtor>
    {
        public PublicCtor() { }
    }

    public sealed class Outer : Singleton<Outer>
    {
        public Inner? SeenInner;
        public Outer? SeenSelf;
        private Outer() { }
        public override void Init()
        {
            // This read happens while Instance is still creating the object. It must give back
            // that same object, or creation would start again without end.
            SeenSelf = Instance;
            SeenInner = Inner.Instance;
        }
    }

    public sealed class Inner : Singleton<Inner>
    {
        private Inner() { }
    }

    public sealed class Hosted : SingletonComponent<Hosted>;

    public sealed class ShortNamed : SingletonComponent<ShortNamed>
    {
        public override string Name() => "ShortNamed";
    }

    [Fact]
    public void The_first_read_creates_and_initialises_once_and_later_reads_return_the_same_object()
    {
        using var host = new HeadlessHost();
        Counted.Inits = 0;
        var first = Counted.Instance;
        Assert.Same(first, Counted.Instance);
        Assert.Equal(1, Counted.Inits);
    }

    [Fact]
    public void A_class_with_only_a_public_constructor_reads_as_null_with_an_error_on_every_read()
    {
        using var host = new HeadlessHost();
        Assert.Null(PublicCtor.Instance);
        Assert.Null(PublicCtor.Instance);
        // The failed creation is not remembered, so two reads make two attempts and log two lines.
        Assert.Equal(new[] { "PublicCtor must has a private ctor function", "PublicCtor must has a private ctor function" }, host.Log.Of(LogLevel.Error));
    }

    [Fact]
    public void A_singleton_created_inside_another_ones_init_is_registered_first_and_self_reads_see_the_same_object()
    {
        using var host = new HeadlessHost();
        int before = SingletonMgr.SingletonList.Count;
        var outer = Outer.Instance;
        var added = SingletonMgr.SingletonList.Skip(before).ToList();
        // Inner comes first because Outer is registered only after its Init has finished. The
        // added entries were copied beforehand, so reading Inner.Instance here cannot alter them.
        Assert.Equal(new SingletonBase[] { Inner.Instance, outer }, added);
        Assert.Same(outer, outer.SeenSelf);
    }

    [Fact]
    public void Release_all_releases_live_singletons_once_and_a_later_read_creates_afresh()
    {
        using var host = new HeadlessHost();
        var old = Counted.Instance;
        SingletonMgr.ReleaseAll();
        Assert.True(old.IsRelease());
        int count = SingletonMgr.SingletonList.Count;
        SingletonMgr.ReleaseAll();
        var fresh = Counted.Instance;
        Assert.NotSame(old, fresh);
        // The count was taken after the first ReleaseAll, so exactly one more entry means the
        // second call left the list's size alone and the new instance was appended.
        Assert.Equal(count + 1, SingletonMgr.SingletonList.Count);
    }

    /// <summary>
    /// Without an override the object takes the type's full name, in which a nested class is joined
    /// by a plus sign; ShortNamed replaces it through Name().
    /// </summary>
    [Theory]
    [InlineData(typeof(Hosted), "Qel.Tests.SingletonTests+Hosted")]
    [InlineData(typeof(ShortNamed), "ShortNamed")]
    public void A_component_singleton_lives_on_a_not_editable_visible_object_named_by_its_type(Type type, string expectedName)
    {
        using var host = new HeadlessHost();
        SingletonComponentBase component = type == typeof(Hosted) ? Hosted.Instance : ShortNamed.Instance;
        var obj = component.SceneObject;
        Assert.Equal(expectedName, obj.Name);
        Assert.Equal(EditorFlags.NotEditable, obj.Flags);
        Assert.Equal(SceneRegistry.PersistentSceneName, obj.Scene.Name);
    }

    [Fact]
    public void A_component_singleton_survives_a_scene_change_and_is_recreated_after_its_object_was_destroyed()
    {
        using var host = new HeadlessHost();
        SceneManager.Register("Other", _ => { });
        var first = Hosted.Instance;
        host.RunUntil(SceneManager.LoadSceneAsync("Other"));
        host.Step();
        Assert.Same(first, Hosted.Instance);

        int count = SingletonMgr.SingletonComponentList.Count;
        EngineObject.Destroy(first.SceneObject);
        // The component counts as released straight after Destroy, with no frame in between.
        Assert.True(first.IsRelease());
        var second = Hosted.Instance;
        Assert.NotSame(first, second);
        // The count dates from before the destroy, so the dead component keeps its entry and the
        // new one goes to the end.
        Assert.Equal(count + 1, SingletonMgr.SingletonComponentList.Count);
        Assert.Same(second, SingletonMgr.SingletonComponentList[^1]);
    }

    [Fact]
    public void Releasing_a_component_singleton_destroys_its_object()
    {
        using var host = new HeadlessHost();
        var component = Hosted.Instance;
        component.Release();
        Assert.False(component.SceneObject.IsAlive);
        Assert.True(component.IsRelease());
    }
}
