/*
 * Builds a full-window panel that plays the part of an advert and reports its outcome through two
 * callbacks. Show creates the panel, attaches this component to the panel's own object and lays
 * out the controls, so closing the panel destroys both. Update then advances the elapsed time,
 * grants the reward or arms the close button when the wait is over, and redraws the bar, rider and
 * status. The closed callback doubles as the open marker: once Close clears it, further updates
 * and closes do nothing.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.Presentation;
using Glissand.Presentation.Art;

namespace Glissand.Publisher;

/// <summary>
/// What a desktop player sees in place of an advert: a full-window screen above everything
/// that says plainly it is a stand-in. A rewarded video counts down on real time to its reward
/// and can be closed without it from the start; an interstitial can be closed after its wait.
/// </summary>
public sealed class StandInAdOverlay : Component
{
    public const float Depth = 18;
    static readonly Color Backdrop = new(0.09f, 0.13f, 0.24f);

    PublisherPanel _panel = null!;
    TextMesh _status = null!, _close = null!;
    GameObject _bar = null!, _rider = null!;
    bool _rewarded, _earned;
    /// <summary>
    /// The required wait and the time shown so far, both in seconds.
    /// </summary>
    double _seconds, _elapsed;
    Action? _onEarned, _onClosed;

    public bool Rewarded => _rewarded;
    public bool Earned => _earned;
    public double Elapsed => _elapsed;
    public PublisherPanel Panel => _panel;

    /// <summary>
    /// Shared by later overlays; each is created on first use and kept.
    /// </summary>
    static Material? s_fill, s_track, s_rider;

    public static StandInAdOverlay Show(bool rewarded, double seconds, Action earned, Action closed)
    {
        // Persistent, so a scene change does not remove the advert before its closed callback has
        // run. The dim alpha is 0 because the backdrop colour already clears the window.
        var panel = PublisherPanel.Create(rewarded ? "StandInRewardedVideo" : "StandInInterstitial", Depth, 0, Backdrop, persistent: true);
        var overlay = panel.GameObject.AddComponent<StandInAdOverlay>(o =>
        {
            o._panel = panel; o._rewarded = rewarded; o._seconds = seconds; o._onEarned = earned; o._onClosed = closed;
        });
        // Must follow the initialiser above, since the layout reads the panel, the kind and the
        // wait set there.
        overlay.Build();
        return overlay;
    }

    void Build()
    {
        s_fill ??= new Material("standin_ad_fill") { MainTexture = Texture.Solid("standin_ad_fill", 4, 4, new Color(1f, 0.62f, 0.16f)) };
        s_track ??= new Material("standin_ad_track") { MainTexture = Texture.Solid("standin_ad_track", 4, 4, new Color(0.27f, 0.35f, 0.52f)) };
        s_rider ??= new Material("standin_ad_rider") { MainTexture = Texture.Paint("standin_ad_rider", 64, 64, PaintSnowball) };
        var p = _panel;
        p.Text(_rewarded ? StandInTexts.Get("STANDIN_VIDEO_TITLE", "Video advert \u2014 stand-in") : StandInTexts.Get("STANDIN_AD_TITLE", "Advert \u2014 stand-in"), 0.9f, new Vector2(0, 4.6f), Color.White);
        p.Text(StandInTexts.Get("STANDIN_NOT_REAL", "This is not a real advert. Nothing is shown or sent; the game plays on when it ends."), 0.42f, new Vector2(0, 3.3f),
            new Color(0.8f, 0.86f, 0.96f), wrapChars: 60);
        // A looping sketch in place of the video: a rider sliding down a slope.
        var slope = p.Quad("Slope", s_track, new Vector2(12, 0.25f), new Vector3(0, 0.6f, 6));
        // A tilt of -0.18 radians drops about 1.8 units over 10 across, which matches the rider's
        // path in Refresh; change them together.
        slope.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.18f);
        _rider = p.Quad("Rider", s_rider, new Vector2(0.9f, 0.9f), new Vector3(-5, 1.5f, 5));
        p.Quad("Track", s_track, new Vector2(12, 0.36f), new Vector3(0, -1.7f, 6));
        _bar = p.Quad("Fill", s_fill, new Vector2(0.01f, 0.36f), new Vector3(-6, -1.7f, 5));
        _status = p.Text("", 0.55f, new Vector2(0, -2.7f), Color.White);
        _close = _rewarded
            ? p.Button(StandInTexts.Get("STANDIN_CLOSE_NO_REWARD", "Close (no reward)"), new Vector2(0, -4.6f), new Vector2(6.4f, 1.4f), Close, GuiArt.ButtonBlue, KeyCode.Escape)
            : p.Button(StandInTexts.Get("STANDIN_CLOSE", "Close"), new Vector2(0, -4.6f), new Vector2(4.4f, 1.4f), Close, GuiArt.ButtonBlue, KeyCode.Escape);
        // Disarming also silences the Escape key, so an interstitial cannot be closed before its
        // wait ends.
        if (!_rewarded) p.SetButton(_close, enabled: false, visible: false);
        Refresh();
    }

    static string Format(string key, string english, int seconds) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, StandInTexts.Get(key, english), seconds);

    /// <summary>A shaded snowball with a dark rim, the sketch's rider.</summary>
    static Color PaintSnowball(int x, int y)
    {
        // Measures from the pixel's centre to the middle of the 64-pixel texture. Beyond 30 is
        // clear, 26 to 30 is the rim, and the last pixel fades: a distance of 29.5 gives an alpha
        // of 0.5.
        float dx = x + 0.5f - 32, dy = y + 0.5f - 32;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        if (d > 30) return Color.Clear;
        float edge = Math.Clamp(30 - d, 0, 1);
        if (d > 26) return new Color(0.16f, 0.22f, 0.38f, edge);
        // Brightness falls diagonally from 1 where dx + dy is -20 or less to 0.75 where it is 20
        // or more.
        float light = 1 - 0.25f * Math.Clamp((dx + dy) / 40f + 0.5f, 0, 1);
        return new Color(0.93f * light, 0.96f * light, light, 1);
    }

    /// <summary>The player closes the overlay (early for a rewarded video means no reward).</summary>
    public void Close()
    {
        // Clearing the callback before calling it makes the close report at most once, even if
        // Close is entered again from inside it.
        if (_onClosed == null) return;
        var closed = _onClosed;
        _onClosed = null;
        _panel.Close();
        closed();
    }

    protected override void Update()
    {
        if (_onClosed == null) return;
        // Unscaled time keeps the countdown running while the game's time scale is zero.
        _elapsed += Time.unscaledDeltaTime;
        // The earned flag limits the reward to one call. The early-close button is hidden and
        // disarmed, and a new Continue button on Return takes its place, so Escape no longer
        // closes the overlay.
        if (_rewarded && !_earned && _elapsed >= _seconds)
        {
            _earned = true;
            _panel.SetButton(_close, enabled: false, visible: false);
            _close = _panel.Button(StandInTexts.Get("STANDIN_CONTINUE", "Continue"), new Vector2(0, -4.6f), new Vector2(4.4f, 1.4f), Close, GuiArt.ButtonGreen, KeyCode.Return);
            _onEarned?.Invoke();
        }
        else if (!_rewarded && _elapsed >= _seconds) _panel.SetButton(_close, enabled: true);
        Refresh();
    }

    void Refresh()
    {
        // A wait of zero or less counts as complete, which avoids dividing by zero.
        float f = (float)Math.Clamp(_seconds <= 0 ? 1 : _elapsed / _seconds, 0, 1);
        _bar.Transform.LocalScale = new Vector3(Math.Max(0.01f, 12 * f), 0.36f, 1);
        // The quad scales about its centre, so the centre moves to hold the left end at -6: at
        // half time the bar is 6 wide, centred on -3, and spans -6 to 0.
        _bar.Transform.LocalPosition = new Vector3(-6 + 6 * f, -1.7f, 5);
        float loop = (float)(_elapsed % 2.5 / 2.5);
        _rider.Transform.LocalPosition = new Vector3(-5 + 10 * loop, 1.5f - 1.8f * loop, 5);
        // Rounds up, so 29.8 seconds left reads 30 and 0 appears only once the wait is over.
        int left = (int)Math.Ceiling(Math.Max(0, _seconds - _elapsed));
        _status.Text = _rewarded
            ? (_earned ? StandInTexts.Get("STANDIN_REWARD_EARNED", "Reward earned \u2014 press Continue") : Format("STANDIN_REWARD_IN", "Reward in {0} s", left))
            : (_elapsed >= _seconds ? StandInTexts.Get("STANDIN_CAN_CLOSE", "You can close the advert now") : Format("STANDIN_CLOSE_IN", "Close in {0} s", left));
    }
}
