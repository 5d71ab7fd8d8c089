/*
 * Pins down when Runtime calls the component hooks and when loads, copies and destroys take
 * effect. Most tests build nodes with Recorded, put them into a runtime, call Step for each frame
 * and compare the shared journal with an exact list. Within a step, pending Starts come before the
 * Updates, and destroys or loads asked for during the Updates come after them. Many tests clear
 * the journal after a first step, so that waking and starting do not clutter the part under test.
 */
namespace Pout.Engine.Tests.Core;

public sealed class LifecycleTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// All nodes of a test write to the same journal, which is what makes the order between nodes
    /// visible.
    /// </summary>
    private static Node Recorded(string name, List<string> journal, Node parent = null)
    {
        var node = parent is null ? new Node(name) : new Node(name, parent);
        node.AddComponent(new HookRecorder { Journal = journal });
        return node;
    }

    [Fact]
    public void Scene_load_wakes_every_active_component_in_hierarchy_order_before_any_Start()
    {
        var journal = new List<string>();
        var runtime = new Runtime();
        runtime.RegisterScene(scene =>
        {
            var a = scene.AddRoot(Recorded("a", journal));
            Recorded("a1", journal, a);
            var hidden = Recorded("hidden", journal, a);
            // Made inactive before the scene wakes, this node writes nothing at all, not even
            // Awake, while its sibling a2 is still reached.
            hidden.SetActive(false);
            Recorded("a2", journal, a);
            scene.AddRoot(Recorded("b", journal));
        });

        runtime.LoadScene(0);
        runtime.Step(Frame);

        Assert.Equal(new[]
        {
            "a:Awake", "a:OnEnable", "a1:Awake", "a1:OnEnable", "a2:Awake", "a2:OnEnable", "b:Awake", "b:OnEnable",
            "a:Start", "a1:Start", "a2:Start", "b:Start",
            "a:Update", "a1:Update", "a2:Update", "b:Update",
        }, journal);
    }

    [Fact]
    public void Reload_rebuilds_the_scene_and_keeps_nodes_that_survive_loads()
    {
        var journal = new List<string>();
        var runtime = new Runtime();
        Node keeper = null;
        int builds = 0;
        runtime.RegisterScene(scene =>
        {
            builds++;
            scene.AddRoot(Recorded("scene" + builds, journal));
            // The builder runs on every load, so without this check the reload would add a second
            // keeper beside the surviving one.
            if (keeper is null)
            {
                keeper = scene.AddRoot(Recorded("keeper", journal));
                keeper.SurvivesLoads = true;
            }
        });
        runtime.LoadScene(0);
        runtime.Step(Frame);
        var first = runtime.Roots[0];
        journal.Clear();

        // A load asked for inside a frame happens at its end.
        keeper.GetComponent<HookRecorder>().OnUpdate = () => SceneManager.LoadScene(0);
        runtime.Step(Frame);
        // Left in place, the action would ask for another load in the next frame too.
        keeper.GetComponent<HookRecorder>().OnUpdate = null;
        runtime.Step(Frame);

        Assert.False(first.IsAlive);
        Assert.True(keeper.IsAlive);
        // The keeper stays in the list during the reload and the new root is added after it. The
        // journal still has scene2:Start before keeper:Update, because Starts run ahead of all
        // Updates.
        Assert.Equal(new[] { "keeper", "scene2" }, runtime.Roots.Select(r => r.Name));
        Assert.Equal(new[]
        {
            "scene1:Update", "keeper:Update", "scene1:OnDisable", "scene1:OnDestroy", "scene2:Awake", "scene2:OnEnable",
            "scene2:Start", "keeper:Update", "scene2:Update",
        }, journal);
    }

    [Fact]
    public void A_destroy_pending_when_the_scene_reloads_still_takes_effect()
    {
        var runtime = new Runtime();
        var keeper = new Node("keeper") { SurvivesLoads = true };
        var doomed = new Node("doomed", keeper);
        runtime.RegisterScene(scene => { });
        runtime.AddToScene(keeper);

        // The parent survives the load, so clearing the old scene does not remove doomed; only the
        // queued destroy can.
        EngineObject.Destroy(doomed);
        runtime.LoadScene(0);
        runtime.Step(Frame);

        Assert.False(doomed.IsAlive);
        Assert.Equal(0, keeper.ChildCount);
    }

    [Fact]
    public void Instantiate_in_a_frame_wakes_at_once_and_starts_before_its_first_update_next_frame()
    {
        var journal = new List<string>();
        var runtime = new Runtime();
        var template = new NodeTemplate("copy", () => Recorded("copy", journal));
        var spawner = Recorded("spawner", journal);
        runtime.AddToScene(spawner);
        runtime.Step(Frame);
        journal.Clear();

        Node copy = null;
        spawner.GetComponent<HookRecorder>().OnUpdate = () =>
        {
            // Awake and OnEnable run inside this call, before "instantiated" is written. The copy
            // gets no Update in this frame, since its Start waits for the next one.
            copy = runtime.Instantiate(template, spawner);
            journal.Add("instantiated");
        };
        runtime.Step(Frame);
        spawner.GetComponent<HookRecorder>().OnUpdate = null;
        runtime.Step(Frame);

        Assert.Same(spawner, copy.Parent);
        Assert.Equal(new[]
        {
            "spawner:Update", "copy:Awake", "copy:OnEnable", "instantiated",
            "copy:Start", "spawner:Update", "copy:Update",
        }, journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        var journal = new List<string>();
        var runtime = new Runtime();
        var parent = Recorded("parent", journal);
        var first = Recorded("first", journal, parent);
        var second = Recorded("second", journal, parent);
        runtime.AddToScene(parent);
        runtime.Step(Frame);
        journal.Clear();

        var firstRecorder = first.GetComponent<HookRecorder>();
        bool aliveInFrame = false;
        int countInFrame = 0;
        parent.GetComponent<HookRecorder>().OnUpdate = () =>
        {
            // The request changes nothing yet: the node is still alive and still counted among the
            // children until the Updates are over.
            EngineObject.Destroy(first);
            aliveInFrame = first.IsAlive;
            countInFrame = parent.ChildCount;
        };
        runtime.Step(Frame);

        Assert.True(aliveInFrame);
        Assert.Equal(2, countInFrame);
        Assert.False(first.IsAlive);
        // The component dies along with its node, though only the node was passed to Destroy.
        Assert.False(EngineObject.Alive(firstRecorder));
        Assert.Equal(1, parent.ChildCount);
        Assert.Same(second, parent.GetChild(0));
        // The doomed node still got its Update in the frame it was destroyed.
        Assert.Equal(new[] { "parent:Update", "first:Update", "second:Update", "first:OnDisable", "first:OnDestroy" }, journal);
    }

    [Fact]
    public void Destroying_a_component_leaves_its_node()
    {
        var journal = new List<string>();
        var runtime = new Runtime();
        var node = Recorded("n", journal);
        runtime.AddToScene(node);
        var recorder = node.GetComponent<HookRecorder>();

        EngineObject.Destroy(recorder);
        Assert.True(recorder.IsAlive);
        // The destroy was asked for between frames, so it lands before this step's Updates and the
        // recorder never writes one.
        runtime.Step(Frame);

        Assert.False(recorder.IsAlive);
        Assert.True(node.IsAlive);
        Assert.Null(node.GetComponent<HookRecorder>());
        Assert.DoesNotContain("n:Update", journal);
    }

    [Fact]
    public void Deactivation_calls_OnDisable_and_reactivation_OnEnable_without_a_second_Awake_or_Start()
    {
        var journal = new List<string>();
        var runtime = new Runtime();
        var root = Recorded("root", journal);
        Recorded("child", journal, root);
        runtime.AddToScene(root);
        runtime.Step(Frame);
        journal.Clear();

        // Only the root is switched, yet the child is disabled and enabled with it, parent first.
        // The step in between writes no Update.
        root.SetActive(false);
        runtime.Step(Frame);
        root.SetActive(true);
        runtime.Step(Frame);

        Assert.Equal(new[]
        {
            "root:OnDisable", "child:OnDisable", "root:OnEnable", "child:OnEnable", "root:Update", "child:Update",
        }, journal);
    }

    [Fact]
    public void A_component_disabled_before_its_first_frame_starts_only_once_enabled()
    {
        var journal = new List<string>();
        var runtime = new Runtime();
        var node = Recorded("late", journal);
        runtime.AddToScene(node);
        var recorder = node.GetComponent<HookRecorder>();
        // Awake and OnEnable have already run when the node was added, but Start has not. It stays
        // pending through both steps below and runs in the first frame that finds the component
        // enabled.
        recorder.Enabled = false;
        runtime.Step(Frame);
        runtime.Step(Frame);

        recorder.Enabled = true;
        runtime.Step(Frame);
        // Switching off and on between frames calls both hooks at once, but Start is not repeated.
        recorder.Enabled = false;
        recorder.Enabled = true;
        runtime.Step(Frame);

        Assert.Equal(new[]
        {
            "late:Awake", "late:OnEnable", "late:OnDisable", "late:OnEnable", "late:Start", "late:Update",
            "late:OnDisable", "late:OnEnable", "late:Update",
        }, journal);
    }

    [Fact]
    public void A_copy_under_an_inactive_parent_wakes_when_the_parent_is_activated()
    {
        var journal = new List<string>();
        var runtime = new Runtime();
        var parent = new Node("parent");
        runtime.AddToScene(parent);
        parent.SetActive(false);

        var copy = runtime.Instantiate(new NodeTemplate("copy", () => Recorded("copy", journal)), parent);
        runtime.Step(Frame);
        Assert.Empty(journal);
        // The copy belongs to the world already; only its Awake is put off until the parent is
        // active.
        Assert.True(copy.InWorld);

        parent.SetActive(true);
        runtime.Step(Frame);
        Assert.Equal(new[] { "copy:Awake", "copy:OnEnable", "copy:Start", "copy:Update" }, journal);
    }

    [Fact]
    public void A_copy_made_in_a_Start_starts_in_the_same_pass_and_updates_that_frame()
    {
        var journal = new List<string>();
        var runtime = new Runtime();
        var template = new NodeTemplate("copy", () => Recorded("copy", journal));
        var spawner = Recorded("spawner", journal);
        // A copy made during the Starts joins that same pass, so it also updates in this frame,
        // unlike a copy made in an Update.
        spawner.GetComponent<HookRecorder>().OnStart = () => runtime.Instantiate(template);
        runtime.AddToScene(spawner);

        runtime.Step(Frame);

        Assert.Equal(new[]
        {
            "spawner:Awake", "spawner:OnEnable", "spawner:Start", "copy:Awake", "copy:OnEnable", "copy:Start",
            "spawner:Update", "copy:Update",
        }, journal);
    }

    /// <summary>
    /// Frames count from 0 and last 1/60 s. A delay of 0.05 s is reached by the third step, index
    /// 2, and 0.1 s by the sixth, index 5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.05f, 2)]
    [InlineData(0.1f, 5)]
    public void A_delayed_destroy_lands_at_the_end_of_the_frame_that_reaches_the_delay(float seconds, int frame)
    {
        var runtime = new Runtime();
        var node = new Node("doomed");
        runtime.AddToScene(node);
        int diedIn = -1;

        EngineObject.Destroy(node, seconds);
        // The loop stops at the step that kills the node. If ten steps do not, diedIn stays -1 and
        // the test fails.
        for (int i = 0; i < 10 && diedIn < 0; i++)
        {
            runtime.Step(1f / 60f);
            if (!node.IsAlive)
            {
                diedIn = i;
            }
        }

        Assert.Equal(frame, diedIn);
    }

    [Fact]
    public void A_destroyed_node_takes_its_children_and_components_with_it()
    {
        var runtime = new Runtime();
        var journal = new List<string>();
        var root = Recorded("root", journal);
        var child = Recorded("child", journal, root);
        var grandchild = Recorded("grandchild", journal, child);
        runtime.AddToScene(root);
        runtime.Step(Frame);
        journal.Clear();
        var deepest = grandchild.GetComponent<HookRecorder>();

        // Asked for between frames, so it lands before the next one.
        EngineObject.Destroy(child);
        // The grandchild is already doomed through its parent, and this second request must not
        // run its hooks twice.
        EngineObject.Destroy(grandchild);
        runtime.Step(Frame);

        Assert.False(grandchild.IsAlive);
        Assert.False(EngineObject.Alive(deepest));
        Assert.Null(grandchild.GetComponent<HookRecorder>());
        Assert.Equal(0, root.ChildCount);
        // OnDisable goes down from parent to child, while OnDestroy comes back up, so a child is
        // destroyed before its parent.
        Assert.Equal(new[]
        {
            "child:OnDisable", "grandchild:OnDisable", "grandchild:OnDestroy", "child:OnDestroy", "root:Update",
        }, journal);
    }
}
