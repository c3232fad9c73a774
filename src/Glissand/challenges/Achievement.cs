using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Items;
using Glissand.Presentation;
using Glissand.World;

namespace Glissand.Challenges;

/// <summary>
/// Base of every challenge. A challenge template's object name is its identity and its profile
/// key: the progress is stored under the name, the view state under <see cref="ViewedKey"/>.
/// Only active copies (children of the challenge manager) listen to the world; templates never act.
/// </summary>
public abstract class Achievement : Component
{
    /// <summary>String-table key of the challenge's text.</summary>
    public string description = "";
    public float descriptionTextScale = 1f;
    /// <summary>World features that must all be present.</summary>
    public AchievementFlags requiredFlags;
    /// <summary>Lowest player level.</summary>
    public int requiredLevel;
    /// <summary>An item that meets the item requirement when equipped.</summary>
    public Item? requiredItem;
    /// <summary>Further items that meet it.</summary>
    public Item[] otherRequiredItems = [];
    /// <summary>Skipped by the developer operations that complete every challenge.</summary>
    public bool isTest;

    /// <summary>Set on active copies only.</summary>
    public AchievementManager? Manager { get; set; }

    public string ViewedKey
    {
        get
        {
            // Read each step while the challenge counts: made once per name.
            var name = Name;
            if (!ReferenceEquals(m_viewedKeyOf, name)) (m_viewedKeyOf, m_viewedKey) = (name, name + "_viewed");
            return m_viewedKey!;
        }
    }

    string? m_viewedKeyOf, m_viewedKey;

    /// <summary>Never shown in the list nor progressed.</summary>
    public bool IsNew
    {
        get => !GameState.HasKey(ViewedKey);
        set
        {
            if (value) GameState.DeleteKey(ViewedKey);
            else if (!GameState.HasKey(ViewedKey)) GameState.SetInt(ViewedKey, 1);
        }
    }

    /// <summary>Its completion has been turned into a level point.</summary>
    public bool IsDone
    {
        get => GameState.GetInt(ViewedKey) > 1;
        set
        {
            if (value) GameState.SetInt(ViewedKey, 2);
            else if (IsDone) GameState.SetInt(ViewedKey, 1);
        }
    }

    /// <summary>The stored progress reaches the target.</summary>
    public abstract bool IsComplete { get; }

    public abstract void MigrateToProfile(Profile profile);
    protected abstract void OnComplete();
    public abstract void OnLoad();
    public abstract void OnSave();

    /// <summary>The level, world-feature and item requirements.</summary>
    public virtual bool HasBasicRequirements
    {
        get
        {
            if (Item.CurrentPlayerLevel < requiredLevel) return false;
            if (requiredFlags != AchievementFlags.None)
            {
                var present = AchievementManager.Instance?.AchievementFlags ?? AchievementFlags.None;
                if ((present & requiredFlags) != requiredFlags) return false;
            }
            if (requiredItem == null && otherRequiredItems.Length == 0) return true;
            return ItemManager.Instance?.IsItemCurrent(requiredItem, otherRequiredItems) ?? false;
        }
    }

    /// <summary>Forgets the stored progress; the view state stays.</summary>
    public void Reset() => GameState.DeleteKey(Name);

    public void Load() => OnLoad();

    public void Save()
    {
        IsNew = false;
        OnSave();
    }

    /// <summary>Finishes the challenge for good; an active copy stops listening and is announced.</summary>
    public virtual void Complete()
    {
        OnComplete();
        IsNew = false;
        OnSave();
        if (!GameObject.ActiveInHierarchy || !Exists) return;
        GameObject.SetActive(false);
        Manager?.OnComplete(this);
    }

    /// <summary>The localised description.</summary>
    protected string Text => Localise(description);

    public static string Localise(string key) => LocaleManager.Localise(key);

    /// <summary>Challenges count: false in a frenzy run.</summary>
    protected static bool Switch => AchievementManager.Instance?.AchievementSwitch ?? true;

    /// <summary>This copy belongs to the running game: a copy left over from an earlier game (whose
    /// objects went without being switched off) still hears the static world events, and ignores them.</summary>
    protected bool Live => Exists && Runtime.OwnsObject(this);

    /// <summary>A run is under way.</summary>
    protected static bool RunUnderWay => SkiGameManager.Instance is { } m && m.Started && !m.Finished;

    public static bool CheckMountCategory(Player player, string requiredMountCategory) =>
        string.IsNullOrEmpty(requiredMountCategory) || player.Category == requiredMountCategory;

    public static bool CheckMountCategory(PlayerSkierMountTrigger mountTrigger, string requiredMountCategory) =>
        string.IsNullOrEmpty(requiredMountCategory) || mountTrigger.mountCategory == requiredMountCategory;

    public static bool CheckAttachmentCategory(Player player, string requiredAttachmentCategory) =>
        string.IsNullOrEmpty(requiredAttachmentCategory) || (player is PlayerSkier && player.HasAttachment(requiredAttachmentCategory));

    public static bool CheckIgnition(Player player, FlamePowerup.Level requiredIgnitionLevel) => player.IgnitionLevel >= requiredIgnitionLevel;

    /// <summary>The game-layer terrain holds the point in a cave.</summary>
    protected static bool InCave(Vector3 p) => Terrain.GetTerrainForLayer(TerrainLayer.Game)?.IsPointInCave(p) ?? false;

    /// <summary>
    /// A progress format from the string table: {0} text, {1} number, {2} plural suffix, written
    /// into this challenge's own characters: the challenge list reads it every frame and a
    /// changing number (a countdown) makes no string.
    /// </summary>
    protected ReadOnlySpan<char> Format(string key, string text, int number, string plural = "")
    {
        var format = Localise(key);
        // The number takes at most 11 characters; the rest is the format's and the arguments'.
        int most = format.Length + text.Length + plural.Length + 11;
        if (m_chars.Length < most) m_chars = new char[Math.Max(most, 2 * m_chars.Length)];
        return LineFormat.TryWrite(m_chars, format, out int written, 1, number, text, plural)
            ? m_chars.AsSpan(0, written)
            : text;
    }

    char[] m_chars = Array.Empty<char>();
    string? m_shown;

    /// <summary>Room past the description for a progress format's own characters, its number and a plural suffix.</summary>
    const int FormatRoom = 48;

    /// <summary>
    /// Makes the progress text's characters ahead, with room for any progress it can show: a
    /// challenge with no progress yet shows its bare description, and its first count in a run
    /// then writes into room already there.
    /// </summary>
    public void MakeTextRoom()
    {
        int most = Text.Length + FormatRoom;
        if (m_chars.Length < most) m_chars = new char[most];
        _ = ProgressText;
    }

    /// <summary>The description with the challenge's progress, as the challenge list shows it (valid until the next read).</summary>
    public ReadOnlySpan<char> ProgressText => Describe();

    /// <summary>The description, with the progress where the challenge counts toward a goal.</summary>
    protected virtual ReadOnlySpan<char> Describe() => Text;

    /// <summary>The progress text as a string; the last one made is kept while the text stays the same.</summary>
    public override string ToString()
    {
        var d = Describe();
        if (m_shown is { } shown && d.SequenceEqual(shown)) return shown;
        return m_shown = d.ToString();
    }
}
