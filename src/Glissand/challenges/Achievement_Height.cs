/*
 * Measures, each physics step, how far the rider is above the game-layer terrain at the same X.
 * FixedUpdate keeps the momentary height for the progress text and saves only when it beats
 * m_bestHeight. OnLoad fills that best from the profile and must run first, or a lower height
 * would overwrite the stored one.
 */
using Glissand.Core;
using Glissand.Game;
using Glissand.World;

namespace Glissand.Challenges;

/// <summary>Height reached above the slope under the rider.</summary>
public class Achievement_Height : Achievement
{
    public float requiredHeight = 1f;
    public string requiredMountCategory = "";
    public float m_bestHeight;
    public float m_currentHeight;

    public override bool IsComplete => GameState.GetFloat(Name) >= requiredHeight;

    protected override void FixedUpdate()
    {
        if (!Switch) return;
        // Cleared before the checks, so a missing rider, wrong mount or missing ground leaves no
        // stale height in the text.
        m_currentHeight = 0;
        var player = Player.Instance;
        if (player == null || !CheckMountCategory(player, requiredMountCategory)) return;
        var terrain = Terrain.GetTerrainForLayer(TerrainLayer.Game);
        if (terrain == null || !terrain.GetHeight(player.Position.X, out float ground)) return;
        float h = player.Position.Y - ground;
        m_currentHeight = h;
        if (h <= m_bestHeight) return;
        m_bestHeight = h;
        if (h >= requiredHeight) Complete();
        else
        {
            IsNew = false;
            OnSave();
        }
    }

    /// <summary>
    /// Caps the best before Complete saves it: 12.7 reached against a target of 12 stores 12.
    /// </summary>
    protected override void OnComplete() => m_bestHeight = requiredHeight;

    public override void OnLoad() => m_bestHeight = GameState.GetFloat(Name);

    public override void OnSave() => GameState.SetFloat(Name, m_bestHeight);

    public override void MigrateToProfile(Profile profile) => profile.MigrateFloat(Name);

    protected override ReadOnlySpan<char> Describe()
    {
        var t = Text;
        if (IsComplete) return t;
        if (m_currentHeight >= 1) return Format("ACHIEVEMENT_HEIGHT_TO_GO", t, (int)MathF.Ceiling(requiredHeight - m_currentHeight));
        return m_bestHeight >= 1 ? Format("ACHIEVEMENT_HEIGHT_BEST", t, (int)MathF.Floor(m_bestHeight)) : t;
    }
}
