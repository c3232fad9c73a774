using Glissand.Engine;

namespace Glissand.Presentation;

/// <summary>A component that fits itself to the window when enabled and again after every resize.</summary>
public abstract class ScreenFitted : Component
{
    protected override void OnEnable()
    {
        Screen.Resized += OnResized;
        Fit();
    }

    protected override void OnDisable() => Screen.Resized -= OnResized;

    void OnResized(int width, int height) => Fit();

    /// <summary>Fits to the current window; safe to call more than once a resize.</summary>
    public abstract void Fit();
}
