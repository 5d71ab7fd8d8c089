using Pout.Engine;
using Pout.Engine.Services.Ads.House;
using Pout.Engine.UI;
using Pout.Game.Level;
using Pout.Game.Scene;
using Pout.Game.Scene.Canvases;
using Pout.Game.Screens;
using Pout.Game.Tools;

namespace Pout.Game.Tests.Host;

/// <summary>What a player sees, read from the running scene.</summary>
public static class GameView
{
    public static BuiltScreens Screens(this GameHost host) => host.Runtime.FindFirst<GameSceneRefs>().Screens;

    public static View View(this GameHost host) => host.Screens().View;

    /// <summary>The offline house networks' screen, in a host that runs them.</summary>
    public static HouseAds House(this GameHost host) =>
        host.Runtime.TryGetSystem<HouseAds>(out var house) ? house : throw new InvalidOperationException("the host runs scripted networks");

    public static bool Shows(this Node node) => node is not null && node.IsAlive && node.ActiveInHierarchy;

    public static string Caption(this GameHost host) => host.Screens().Hud.LevelText.Content;

    /// <summary>The step markers that stay once this frame's destroys are done.</summary>
    public static List<ProgressSteps> Markers(this GameHost host)
    {
        var holder = host.Screens().Hud.StepsHolder.Node;
        return holder.Children
            .Where(c => c.IsAlive && !c.IsDestroyPending)
            .Select(c => c.GetComponent<ProgressSteps>())
            .Where(m => m is not null)
            .ToList();
    }

    public static bool IsFilled(this ProgressSteps marker) => marker.GetComponent<Image>().Sprite == marker.Completed;

    public static Step[] Steps(this GameHost host) => host.Controller.CurrentLevel.GameLevel.Steps;

    public static bool NextShown(this GameHost host) => host.View().NextBtn.Shows();

    /// <summary>The controller has switched Next on, whether or not the HUD around it is up.</summary>
    public static bool NextOffered(this GameHost host) => host.View().NextBtn.ActiveSelf;

    /// <summary>The junk items still on the lips, unpopped.</summary>
    public static List<PopTheitems> JunkLeft(this GameHost host) =>
        host.Runtime.FindAll<PopTheitems>().Where(i => i.Count && !i.Node.IsDestroyPending).ToList();

    /// <summary>
    /// Holds the finger down and sweeps it from one junk item to the next, a couple of frames on each, as a player
    /// clearing the lips with the ray gun would, until Next shows; false when it never does.
    /// </summary>
    public static bool SweepJunkUntilNext(this GameHost host, int maxSweeps = 3)
    {
        for (int sweep = 0; sweep < maxSweeps && !host.NextOffered(); sweep++)
        {
            var items = host.JunkLeft();
            if (items.Count == 0)
            {
                break;
            }
            host.Input.Press(GameHost.ToScreen(items[0].Transform.Position));
            host.Frames(1);
            foreach (var item in items)
            {
                for (int f = 0; f < 2 && !host.NextOffered(); f++)
                {
                    host.Input.MoveTo(GameHost.ToScreen(item.Transform.Position));
                    host.Frames(1);
                }
            }
            host.Release();
        }
        return host.NextOffered();
    }

    /// <summary>Drags across the lips until Next shows; false when it never does.</summary>
    public static bool PaintUntilNext(this GameHost host, int maxPasses = 6)
    {
        for (int i = 0; i < maxPasses && !host.NextShown(); i++)
        {
            host.DragOverLips();
            host.Frames(3);
        }
        return host.NextShown();
    }
}
