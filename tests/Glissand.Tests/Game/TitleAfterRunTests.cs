/*
 * Compares the layout of the title screen at the start of a session with the one reached after a
 * run. Each case either stays on the first title or plays a short run, ends it by the avalanche
 * and restarts in the given mode. Once the camera has settled, the same checks apply to all cases:
 * the terrain layers must cover the left edge of the view, and the slope sign must stand on the
 * ground.
 */
using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.World;
using static Glissand.Game.SkiGameManager.State;
using RestartMode = Glissand.Game.SkiGameManager.RestartMode;

namespace Glissand.Tests.Game;

/// <summary>The title the game comes back to after a run is laid as the session's first title is.</summary>
public class TitleAfterRunTests
{
    public static TheoryData<string, RestartMode?, string[]> Titles => new()
    {
        // (why, how the run ends or none for the session's first title, tutorials the profile has not seen)
        { "the session's first title", null, [] },
        { "Restart, turned into a title by the two new tutorials", RestartMode.QuickSki, ["tut_StartingSkier", "tut_Trail"] },
        { "Home, nothing left to show", RestartMode.Title, [] },
    };

    [Theory]
    [MemberData(nameof(Titles))]
    public void EveryLayerReachesPastTheLeftOfTheTitleAndTheSlopeSignStandsOnTheSlope(string why, RestartMode? end, string[] unseen)
    {
        using var host = new SkiSceneHost();
        // A case without a restart mode skips the run and checks the title the host has already
        // reached.
        if (end is { } mode)
        {
            host.StartRun();
            host.Seconds(2);
            // The host marked the tutorials as seen, so the keys are removed during the run for
            // the restart to find them new.
            foreach (var key in unseen) GameState.DeleteKey(key);
            host.Gm.OnPlayerHitByAvalanche(Player.Instance!);
            // Declining the revive lets the run finish; without this the name entry would not be
            // reached.
            host.Gm.popupRevive!.Close();
            host.Until(NameEntry, 10);
            host.Gm.FinishNameEntry();
            host.Until(ShowingLeaderboard, 5);
            host.Frame();
            host.Gm.Restart(mode);
            host.Until(Title, 10);
        }
        // The camera settles on the title's framing.
        host.Seconds(3);
        Assert.True(host.Gm.CurrentState == Title, why + ": " + host.Gm.CurrentState);

        var cam = Camera.main!;
        for (int i = 0; i < 4; i++)
        {
            var terrain = Terrain.GetTerrainForLayer((TerrainLayer)i)!;
            float z = terrain.Transform.Position.Z;
            // The view's edge lies at a different X for each depth, so it is taken at the layer's
            // own distance from the camera: a layer at Z 20 seen from Z -10 is measured at 30.
            float left = cam.ViewportToWorldPoint(new Vector3(0f, 0.5f, z - cam.ViewPosition.Z)).X;
            float start = terrain.Chunks[0].points[0].X;
            Assert.True(start <= left, $"{why}: the {(TerrainLayer)i} layer starts at {start:0.0}, right of the view's left edge {left:0.0}");
        }
        var sign = Slope.Instance!.Sign!.Transform.Position;
        var game = Terrain.GetTerrainForLayer(TerrainLayer.Game)!;
        // Checked before the height, so that a sign off the slope fails with a message that says
        // so.
        Assert.True(game.IsPositionInBounds(sign.X), $"{why}: the slope sign at {sign.X:0.0} is left of the slope");
        Assert.True(game.GetHeight(sign.X, out float ground));
        Assert.True(MathF.Abs(sign.Y - ground) < 0.01f, $"{why}: the slope sign stands at {sign.Y:0.00}, the slope at {ground:0.00}");
    }
}
