/*
 * Checks that rebuilding the UI draw list and handling a held pointer allocate no managed memory
 * on the current thread, once a first pass has set up whatever they need on first use.
 */
using System.Numerics;
using Pout.Engine.UI;

namespace Pout.Engine.Tests.UI;

[Collection(nameof(AllocationCounting))]
public sealed class SteadyFrameTests
{
    [Fact]
    public void Rebuilding_the_draw_list_and_dispatching_a_held_pointer_allocate_nothing_once_warm()
    {
        var ui = new UiScene();
        var canvas = ui.AddCanvas();
        var panel = UiFactory.Panel(canvas.Node, "Panel", Color.White, new Vector2(600, 600));
        panel.Node.AddComponent(new CanvasGroup { Alpha = 0.9f });
        UiFactory.Button(panel.Node, "Button", Color.Red, "Go", new Vector2(300, 100));
        UiFactory.Filled(panel.Node, "Dial", Color.Blue, new Vector2(100, 100), 0.4f, FillMethod.Radial360, UiAnchor.TopLeft);
        var events = EventSystem.Current;
        ui.Press(new Vector2(562.5f, 1218f));
        ui.Move(new Vector2(580f, 1218f));
        // This unmeasured pass must come before the first reading, as allocations made on first
        // use would otherwise count against the ten measured rounds.
        UiDrawList.Build(ui.Runtime);
        events.EarlyUpdate(0.016f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            UiDrawList.Build(ui.Runtime);
            events.EarlyUpdate(0.016f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
