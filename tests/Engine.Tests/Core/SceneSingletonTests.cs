/*
 * Checks which of two components of the same type SceneSingleton keeps, and what it removes with
 * the duplicate. Each Keeper registers itself in Awake, and TwoKeepers loads a scene with two of
 * them and steps one frame so that the removal has taken effect. The registered instance is held
 * per runtime, so Get answers for the current one.
 */
namespace Pout.Engine.Tests.Core;

public sealed class SceneSingletonTests
{
    private const float Frame = 1f / 60f;

    private sealed class Keeper : Component
    {
        /// <summary>
        /// Set in the object initializer, so it has its value before Awake reads it.
        /// </summary>
        public DuplicateRemoves Removes;

        protected internal override void Awake() => SceneSingleton.Register(this, Removes);
    }

    /// <summary>
    /// A bystander on the second node that shows whether only the Keeper went.
    /// </summary>
    private sealed class Marker : Component
    {
    }

    private static (Node First, Node Second) TwoKeepers(Runtime runtime, DuplicateRemoves removes)
    {
        // Filled in by the scene builder, which runs again on a reload. The returned tuple holds
        // the nodes of the first load.
        Node first = null, second = null;
        runtime.RegisterScene(scene =>
        {
            first = scene.AddRoot(new Node("first"));
            first.AddComponent(new Keeper { Removes = removes });
            second = scene.AddRoot(new Node("second"));
            second.AddComponent(new Keeper { Removes = removes });
            second.AddComponent(new Marker());
        });
        runtime.LoadScene(0);
        runtime.Step(Frame);
        return (first, second);
    }

    [Fact]
    public void A_second_instance_removes_only_itself_when_the_component_goes()
    {
        var runtime = new Runtime();
        var (first, second) = TwoKeepers(runtime, DuplicateRemoves.Component);

        Assert.Same(first.GetComponent<Keeper>(), SceneSingleton.Get<Keeper>());
        Assert.True(second.IsAlive);
        Assert.Null(second.GetComponent<Keeper>());
        Assert.NotNull(second.GetComponent<Marker>());
    }

    [Fact]
    public void A_second_instance_takes_its_whole_node_when_the_node_goes()
    {
        var runtime = new Runtime();
        var (first, second) = TwoKeepers(runtime, DuplicateRemoves.Node);

        Assert.Same(first.GetComponent<Keeper>(), SceneSingleton.Get<Keeper>());
        Assert.False(second.IsAlive);
    }

    [Fact]
    public void Each_runtime_keeps_its_own_instance()
    {
        var one = new Runtime();
        var (firstOfOne, _) = TwoKeepers(one, DuplicateRemoves.Node);
        var two = new Runtime();
        var (firstOfTwo, _) = TwoKeepers(two, DuplicateRemoves.Node);

        Assert.True(firstOfTwo.IsAlive);
        // The second runtime was created last and is current, so Get answers for it until the
        // switch below.
        Assert.Same(firstOfTwo.GetComponent<Keeper>(), SceneSingleton.Get<Keeper>());
        one.MakeCurrent();
        Assert.Same(firstOfOne.GetComponent<Keeper>(), SceneSingleton.Get<Keeper>());
    }

    [Fact]
    public void A_reloaded_scene_registers_its_new_instance_once_the_old_one_is_gone()
    {
        var runtime = new Runtime();
        TwoKeepers(runtime, DuplicateRemoves.Node);

        runtime.LoadScene(0);
        runtime.Step(Frame);

        var registered = SceneSingleton.Get<Keeper>();
        // The old and new nodes share a name, so being alive is what tells the new instance from
        // the old; the name then rules out "second".
        Assert.True(registered.IsAlive);
        Assert.Equal("first", registered.Node.Name);
    }
}
