namespace Glissand.Engine;

/// <summary>A drawing backend that can read its screen back.</summary>
public interface IScreenCapture
{
    /// <summary>Writes the frame just drawn to a PNG file at <paramref name="path"/>.</summary>
    void SavePng(string path);
}

/// <summary>
/// Everything a backend gives the engine, handed to the runtime as one value: the device's
/// answers (<see cref="IPlatform"/>), input, fonts, the audio output, drawing and screen capture.
/// What a host leaves out is the windowless default: a virtual 1280x720 screen, no input,
/// measured fonts, silence, no drawing and no screen to capture.
/// </summary>
public sealed class EngineHost
{
    public IPlatform Platform { get; init; } = new HeadlessPlatform();
    public InputState Input { get; init; } = new();
    public IFontProvider Fonts { get; init; } = new HeadlessFontProvider();
    public IAudioOutput Audio { get; init; } = new NullAudioOutput();

    /// <summary>Draws the frame, after LateUpdate and before the end of the frame.</summary>
    public Action<Runtime>? Draw { get; init; }

    /// <summary>Reads the drawn frame back for <see cref="Screenshot.Capture"/>; none: captures are only logged.</summary>
    public IScreenCapture? Capture { get; init; }

    /// <summary>Makes this host the one the engine's device, input, font and sound facades answer from.</summary>
    internal void Install()
    {
        if (!ReferenceEquals(Engine.Platform.Current, Platform)) Engine.Platform.Current = Platform;
        if (!ReferenceEquals(Engine.Input.State, Input)) Engine.Input.State = Input;
        if (!ReferenceEquals(Engine.Fonts.Provider, Fonts)) Engine.Fonts.Provider = Fonts;
        if (!ReferenceEquals(AudioSystem.Output, Audio)) AudioSystem.Output = Audio;
        Screenshot.BackendAvailable = Capture != null;
    }
}
