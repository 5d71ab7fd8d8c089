using System.Numerics;
using Pout.Desktop.Autoplay;

namespace Pout.Game.Tests.Host;

/// <summary>
/// The window's autoplay bot playing the headless game: each frame its finger is read as the window reads it,
/// before the frame, and handed to the scripted input.
/// </summary>
public static class BotPlay
{
    /// <summary>
    /// Lets the bot play until it has finished <paramref name="levels"/> levels or given up; <paramref name="afterFrame"/>
    /// looks at the game after each frame.
    /// </summary>
    public static AutoplayBot PlayWithBot(this GameHost host, int levels, List<string> reports = null, Action afterFrame = null)
    {
        var bot = new AutoplayBot(levels) { Runtime = host.Runtime, Report = line => reports?.Add(line) };
        var input = host.Input;
        bool held = false;
        double time = 0;
        while (!bot.Finished && bot.Failure is null)
        {
            var reading = bot.Finger.Read(time, input.ScreenWidth, input.ScreenHeight);
            var screen = new Vector2(reading.TopLeft.X, input.ScreenHeight - reading.TopLeft.Y);
            if (reading.Held && !held)
            {
                input.Press(screen);
            }
            else if (!reading.Held && held)
            {
                input.Release();
            }
            input.MoveTo(screen);
            held = reading.Held;
            host.Frames(1);
            afterFrame?.Invoke();
            bot.Tick(GameHost.FrameSeconds);
            time += GameHost.FrameSeconds;
        }
        return bot;
    }
}
