using Pout.Engine;
using Pout.Engine.Audio;
using Raylib_cs;

namespace Pout.Desktop.Platform;

/// <summary>
/// The sound device, fed from the engine's mixer through a stereo float stream. Without a device the
/// game plays on in silence and the mixer keeps time by itself.
/// </summary>
public sealed unsafe class DesktopAudio : IDisposable
{
    private const int SampleRate = 44100;
    private const int BufferFrames = 2048;

    private readonly float[] _buffer = new float[BufferFrames * 2];
    private AudioStream _stream;

    private DesktopAudio(bool ready)
    {
        Ready = ready;
        if (ready)
        {
            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            _stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
            Raylib.PlayAudioStream(_stream);
        }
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

    /// <summary>Once per frame: refills every stream buffer the device has finished with.</summary>
    public void Pump(Runtime runtime)
    {
        if (!Ready)
        {
            return;
        }
        var mixer = runtime.GetSystem<AudioMixer>();
        mixer.DrivenByDevice = true;
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            mixer.Mix(_buffer, SampleRate);
            fixed (float* p = _buffer)
            {
                Raylib.UpdateAudioStream(_stream, p, BufferFrames);
            }
        }
    }

    public void Dispose()
    {
        if (Ready)
        {
            Raylib.UnloadAudioStream(_stream);
            Raylib.CloseAudioDevice();
        }
    }
}
