using Raylib_cs;

namespace Pout.Desktop.Platform;

/// <summary>The sound device, when there is one; without one the game plays on in silence.</summary>
public sealed class DesktopAudio : IDisposable
{
    private DesktopAudio(bool ready)
    {
        Ready = ready;
    }

    public bool Ready { get; }

    public static DesktopAudio Open()
    {
        // The device's own failure notes are noise here: no sound card simply means silence.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        bool ready = QuietNative.Run(() =>
        {
            Raylib.InitAudioDevice();
            return Raylib.IsAudioDeviceReady();
        });
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        return new DesktopAudio(ready);
    }

    public void Dispose()
    {
        if (Ready)
        {
            Raylib.CloseAudioDevice();
        }
    }
}
