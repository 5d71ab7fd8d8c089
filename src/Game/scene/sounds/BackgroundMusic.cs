using Pout.Engine;
using Pout.Engine.Audio;
using Pout.Game.Services.Audio;
using Pout.Game.Tools;

namespace Pout.Game.Scene.Sounds;

/// <summary>
/// Starts the music loop once it is rendered. The render takes a few hundred milliseconds, so it runs off the main
/// thread while the first screens come up, once per process.
/// </summary>
public sealed class BackgroundMusic : Component
{
    private static readonly Lazy<Task<AudioClip>> Render =
        new(() => Task.Run(() => GameClips.Clip(MusicLoop.TrackName, MusicLoop.Render())));

    /// <summary>The rendered track; the render starts on first use.</summary>
    public static Task<AudioClip> Track => Render.Value;

    protected override void Start()
    {
        if (Track.IsCompletedSuccessfully)
        {
            Begin(Track.Result);
            return;
        }
        var queue = Runtime.Current.MainThread;
        Track.ContinueWith(task =>
        {
            if (task.IsCompletedSuccessfully)
            {
                queue.Post(() => Begin(task.Result));
            }
            else
            {
                queue.Post(() => Log.Write("Music could not be rendered: " + task.Exception?.GetBaseException().Message));
            }
        });
    }

    private void Begin(AudioClip track)
    {
        if (!IsAlive || !EngineObject.Alive(DataManager.Instance) || !EngineObject.Alive(AudioAssistant.instance))
        {
            return;
        }
        DataManager.Instance.MusicClips = new[] { track };
        AudioAssistant.instance.PlayMusic(track.Name);
    }
}
