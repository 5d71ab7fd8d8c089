/*
 * Opens the end card, stores and pop-ups in windows of several shapes and measures what they show.
 * Each theory starts a game at the given size with OnHud, opens a screen through the view, waits
 * for its animation and hands the root node to AssertFits. That helper compares screen rectangles
 * in pixels with the window, so the same width and height must go to both.
 */
using System.Numerics;
using Pout.Engine;
using Pout.Engine.UI;
using Pout.Game.Tests.Host;

namespace Pout.Game.Tests.Screens;

/// <summary>From 9:21 to 21:9, every card, button and label of the end card, the stores and the pop-ups lies within the window.</summary>
public class ScreenFitTests
{
    /// <summary>
    /// Width and height in pixels, from the tallest shape through 9:16, square and 16:9 to the
    /// widest.
    /// </summary>
    public static TheoryData<int, int> Shapes => new() { { 1080, 2520 }, { 540, 960 }, { 1000, 1000 }, { 1280, 720 }, { 2560, 1080 } };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_end_card_fits(int width, int height)
    {
        using var host = OnHud(width, height);
        var view = host.Screens().View;
        view.ShowEnd(host.Controller.TheHead);
        host.Seconds(3f);
        Assert.True(view.EndCanvas.ActiveSelf);
        AssertFits(view.EndCanvas, width, height);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_stores_fit(int width, int height)
    {
        using var host = OnHud(width, height);
        var view = host.Screens().View;
        view.OpenStore();
        host.Seconds(1f);
        AssertFits(view.StoreCanvas, width, height);
        // Hidden by hand so that the gem store is opened and measured with the first store out of
        // the way.
        view.StoreCanvas.SetActive(false);
        view.OpenGemstore();
        host.Seconds(1f);
        AssertFits(view.GemStore, width, height);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_pop_ups_fit(int width, int height)
    {
        using var host = OnHud(width, height);
        var screens = host.Screens();
        screens.View.OpenDynamicPopUp(null, null, "Hidden Item", "Would you like to watch a video to get this?", "Yes", "No", "", false, false);
        // Both pop-ups are opened before the wait, so a single second settles the two of them.
        screens.Hud.Node.GetComponentInChildren<Pout.Game.Skin.SkinCanvas>().ShowSkinTonePopUp();
        host.Seconds(1f);
        AssertFits(screens.View.PopUpCanvas, width, height);
        AssertFits(screens.Hud.Node.Find("SkinCanvas"), width, height);
    }

    /// <summary>
    /// Does what ScreenHost.OnHud does, with a window size of the caller's choice. The caller
    /// disposes the host.
    /// </summary>
    private static GameHost OnHud(int width, int height)
    {
        var host = new GameHost(ScreenHost.Returning(), width: width, height: height);
        Assert.True(host.Until(() => host.Screens().StartButton.Node.ActiveInHierarchy && host.Controller.CurrentLevel is not null, 3f),
            "the HUD never offered the start");
        return host;
    }

    /// <summary>Every shown image and text under the node within the window, but backdrops and glows that span it.</summary>
    private static void AssertFits(Node root, int width, int height)
    {
        int checkedCount = 0;
        foreach (var graphic in root.GetComponentsInChildren<Graphic>())
        {
            if (!graphic.Node.ActiveInHierarchy || graphic.GetComponent<RectTransform>() is not { } rect)
            {
                continue;
            }
            var box = rect.GetScreenRect();
            // Reaching the full width or the full height, less one pixel, is enough to count as a
            // backdrop. In a 540x960 window that means 539 wide or 959 high.
            if (box.Width >= width - 1f || box.Height >= height - 1f)
            {
                continue;
            }
            checkedCount++;
            // Half a pixel of slack on each side absorbs rounding in the layout.
            Assert.True(box.Min.X >= -0.5f && box.Min.Y >= -0.5f && box.Max.X <= width + 0.5f && box.Max.Y <= height + 0.5f,
                $"{graphic.Node.Name} spans {box.Min}..{box.Max} on a {width}x{height} window");
        }
        // A screen that never opened would have nothing to fail on, so more than three graphics
        // must have been measured.
        Assert.True(checkedCount > 3, $"nothing of {root.Name} was shown");
    }
}
