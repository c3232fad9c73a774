using Glissand.Items;

namespace Glissand.Game;

public sealed partial class SkiGameManager
{
    /// <summary>Factor on the coins collected in a run (1 = normal).</summary>
    public int coinMultiplier = 1;

    /// <summary>Raised with the new state whenever the game manager changes state.</summary>
    public static event Action<State>? OnStateChanged;

    internal static void RaiseStateChanged(State state) => OnStateChanged?.Invoke(state);

    /// <summary>The slope list without the promotional slope, then every set loaded from the stored choices.</summary>
    void LoadItems()
    {
        var items = ItemManager.Instance;
        if (items == null || !items.Exists) return;
        var slopes = items.GetItemSet("slope");
        if (slopes != null) slopes.items = new List<Item>(MoMoItemSet.getInstance().m_itemsDuan);
        items.Load();
    }
}
