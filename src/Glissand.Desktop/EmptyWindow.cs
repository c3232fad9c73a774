using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Glissand.Desktop;

/// <summary>
/// The yardstick for window figures: a window with the game's back-buffer settings that only
/// clears, with no frame cap, reporting its frames as the game's frame report does.
/// </summary>
public sealed class EmptyWindow : Microsoft.Xna.Framework.Game
{
    readonly bool _sdlReady = SdlSetup.Apply();
    readonly FrameReport _report = new();
    readonly int _frames;

    public EmptyWindow(int frames)
    {
        _frames = frames > 0 ? frames : 600;
        var graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = DesktopGame.StartWidth,
            PreferredBackBufferHeight = DesktopGame.StartHeight,
        };
        DesktopGame.ApplyBackBufferSettings(graphics);
        IsFixedTimeStep = false;
        Window.Title = DesktopGame.Title + " (empty)";
        Exiting += (_, _) => _report.Flush();
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(ClearOptions.Target | ClearOptions.DepthBuffer | ClearOptions.Stencil, Microsoft.Xna.Framework.Color.Black, 1f, 0);
        _report.Frame("empty", 0);
        if (_report.Count >= _frames && _sdlReady) Exit();
        base.Draw(gameTime);
    }
}
