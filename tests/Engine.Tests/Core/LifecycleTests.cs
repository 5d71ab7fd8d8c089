namespace Pout.Engine.Tests.Core;

public sealed class LifecycleTests
{
    private const float Frame = 1f / 60f;

    private static Node Recorded(string name, List<string> journal, Node parent = null)
    {
        var node = parent is null ? new Node(name) : new Node(name, parent);
        node.AddComponent(new HookRecorder { Journal = journal });
        return node;
    }

    [Fact]
    public void SceneLoadWakesEveryActiveComponentInHierarchyOrderBeforeAnyStart()
    {
        var journal = new List<string>();
        var runtime = new Runtime();
        runtime.RegisterScene(scene =>
        {
            var a = scene.AddRoot(Recorded("a", journal));
            Recorded("a1", journal, a);
            var hidden = Recorded("hidden", journal, a);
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
    public void ReloadRebuildsTheSceneAndKeepsNodesThatSurviveLoads()
    {
        var journal = new List<string>();
        var runtime = new Runtime();
        Node keeper = null;
        int builds = 0;
        runtime.RegisterScene(scene =>
        {
            builds++;
            scene.AddRoot(Recorded("scene" + builds, journal));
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
        keeper.GetComponent<HookRecorder>().OnUpdate = null;
        runtime.Step(Frame);

        Assert.False(first.IsAlive);
        Assert.True(keeper.IsAlive);
        Assert.Equal(new[] { "keeper", "scene2" }, runtime.Roots.Select(r => r.Name));
        Assert.Equal(new[]
        {
            "scene1:Update", "keeper:Update", "scene1:OnDisable", "scene1:OnDestroy", "scene2:Awake", "scene2:OnEnable",
            "scene2:Start", "keeper:Update", "scene2:Update",
        }, journal);
    }

    [Fact]
    public void ADestroyPendingWhenTheSceneReloadsStillTakesEffect()
    {
        var runtime = new Runtime();
        var keeper = new Node("keeper") { SurvivesLoads = true };
        var doomed = new Node("doomed", keeper);
        runtime.RegisterScene(scene => { });
        runtime.AddToScene(keeper);

        EngineObject.Destroy(doomed);
        runtime.LoadScene(0);
        runtime.Step(Frame);

        Assert.False(doomed.IsAlive);
        Assert.Equal(0, keeper.ChildCount);
    }

    [Fact]
    public void InstantiateInAFrameWakesAtOnceAndStartsBeforeItsFirstUpdateNextFrame()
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
    public void DestroyTakesEffectAtTheEndOfTheFrame()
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
            EngineObject.Destroy(first);
            aliveInFrame = first.IsAlive;
            countInFrame = parent.ChildCount;
        };
        runtime.Step(Frame);

        Assert.True(aliveInFrame);
        Assert.Equal(2, countInFrame);
        Assert.False(first.IsAlive);
        Assert.False(EngineObject.Alive(firstRecorder));
        Assert.Equal(1, parent.ChildCount);
        Assert.Same(second, parent.GetChild(0));
        // The doomed node still got its Update in the frame it was destroyed.
        Assert.Equal(new[] { "parent:Update", "first:Update", "second:Update", "first:OnDisable", "first:OnDestroy" }, journal);
    }

    [Fact]
    public void DestroyingAComponentLeavesItsNode()
    {
        var journal = new List<string>();
        var runtime = new Runtime();
        var node = Recorded("n", journal);
        runtime.AddToScene(node);
        var recorder = node.GetComponent<HookRecorder>();

        EngineObject.Destroy(recorder);
        Assert.True(recorder.IsAlive);
        runtime.Step(Frame);

        Assert.False(recorder.IsAlive);
        Assert.True(node.IsAlive);
        Assert.Null(node.GetComponent<HookRecorder>());
        Assert.DoesNotContain("n:Update", journal);
    }

    [Fact]
    public void DeactivationCallsOnDisableAndReactivationOnEnableWithoutASecondAwakeOrStart()
    {
        var journal = new List<string>();
        var runtime = new Runtime();
        var root = Recorded("root", journal);
        Recorded("child", journal, root);
        runtime.AddToScene(root);
        runtime.Step(Frame);
        journal.Clear();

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
    public void AComponentDisabledBeforeItsFirstFrameStartsOnlyOnceEnabled()
    {
        var journal = new List<string>();
        var runtime = new Runtime();
        var node = Recorded("late", journal);
        runtime.AddToScene(node);
        var recorder = node.GetComponent<HookRecorder>();
        recorder.Enabled = false;
        runtime.Step(Frame);
        runtime.Step(Frame);

        recorder.Enabled = true;
        runtime.Step(Frame);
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
    public void ACopyUnderAnInactiveParentWakesWhenTheParentIsActivated()
    {
        var journal = new List<string>();
        var runtime = new Runtime();
        var parent = new Node("parent");
        runtime.AddToScene(parent);
        parent.SetActive(false);

        var copy = runtime.Instantiate(new NodeTemplate("copy", () => Recorded("copy", journal)), parent);
        runtime.Step(Frame);
        Assert.Empty(journal);
        Assert.True(copy.InWorld);

        parent.SetActive(true);
        runtime.Step(Frame);
        Assert.Equal(new[] { "copy:Awake", "copy:OnEnable", "copy:Start", "copy:Update" }, journal);
    }

    [Fact]
    public void ACopyMadeInAStartStartsInTheSamePassAndUpdatesThatFrame()
    {
        var journal = new List<string>();
        var runtime = new Runtime();
        var template = new NodeTemplate("copy", () => Recorded("copy", journal));
        var spawner = Recorded("spawner", journal);
        spawner.GetComponent<HookRecorder>().OnStart = () => runtime.Instantiate(template);
        runtime.AddToScene(spawner);

        runtime.Step(Frame);

        Assert.Equal(new[]
        {
            "spawner:Awake", "spawner:OnEnable", "spawner:Start", "copy:Awake", "copy:OnEnable", "copy:Start",
            "spawner:Update", "copy:Update",
        }, journal);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.05f, 2)]
    [InlineData(0.1f, 5)]
    public void ADelayedDestroyLandsAtTheEndOfTheFrameThatReachesTheDelay(float seconds, int frame)
    {
        var runtime = new Runtime();
        var node = new Node("doomed");
        runtime.AddToScene(node);
        int diedIn = -1;

        EngineObject.Destroy(node, seconds);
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
    public void ADestroyedNodeTakesItsChildrenAndComponentsWithIt()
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
        EngineObject.Destroy(grandchild);
        runtime.Step(Frame);

        Assert.False(grandchild.IsAlive);
        Assert.False(EngineObject.Alive(deepest));
        Assert.Null(grandchild.GetComponent<HookRecorder>());
        Assert.Equal(0, root.ChildCount);
        Assert.Equal(new[]
        {
            "child:OnDisable", "grandchild:OnDisable", "grandchild:OnDestroy", "child:OnDestroy", "root:Update",
        }, journal);
    }
}
