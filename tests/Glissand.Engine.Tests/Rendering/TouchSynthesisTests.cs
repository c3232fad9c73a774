using System.Numerics;

namespace Glissand.Engine.Tests.Rendering;

/// <summary>Finger 0 made from the primary mouse button, frame by frame.</summary>
public class TouchSynthesisTests
{
    // Each step: d = button down, u = up, L = down and focus lost, l = up and focus lost; then x.
    // Expected: the phase of finger 0 that frame ("-" for none).
    [Theory]
    [InlineData("d0 d0 d5 d5 u5", "Began Stationary Moved Stationary Ended")]
    [InlineData("u0 d0 u0 u0", "- Began Ended -")]
    [InlineData("d0 d3 L3 d3", "Began Moved Canceled Began")]
    [InlineData("u0 l0 u0", "- - -")]
    [InlineData("d0 l0 u0", "Began Canceled -")]
    public void Mouse_button_and_motion_give_the_touch_phases(string steps, string expected)
    {
        var s = new InputState();
        var phases = new List<string>();
        foreach (var step in steps.Split(' '))
        {
            bool down = step[0] is 'd' or 'L', lost = step[0] is 'L' or 'l';
            float x = step[1] - '0';
            s.BeginFrame();
            s.SetMouse(new Vector2(x * 10, 20), down);
            s.EndFrame(focusLost: lost);
            var finger = s.Touches.Where(t => t.FingerId == 0).ToList();
            Assert.True(finger.Count <= 1);
            phases.Add(finger.Count == 0 ? "-" : finger[0].Phase.ToString());
        }
        Assert.Equal(expected, string.Join(" ", phases));
    }

    [Fact]
    public void Moves_carry_their_delta_and_device_touches_follow_the_mouse_finger()
    {
        var s = new InputState();
        s.BeginFrame(); s.SetMouse(new Vector2(10, 10), true); s.EndFrame();
        s.BeginFrame(); s.SetMouse(new Vector2(14, 7), true);
        s.AddTouch(new Touch(3, TouchPhase.Began, new Vector2(100, 100)));
        s.EndFrame();
        Assert.Equal(new[] { 0, 3 }, s.Touches.Select(t => t.FingerId));
        Assert.Equal(new Vector2(4, -3), s.Touches[0].DeltaPosition);
        // Device touches last one frame unless reported again.
        s.BeginFrame(); s.SetMouse(new Vector2(14, 7), true); s.EndFrame();
        Assert.Single(s.Touches);
    }
}
