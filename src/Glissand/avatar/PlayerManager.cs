/*
 * Maps each role to its current avatar in s_players, or to the attachment holding that role in
 * s_attachments, and keeps the list of human avatars in step. RegisterPlayer hands out a role. The
 * ReplacePlayer overloads then move it from avatar to avatar, from avatar to attachment and back,
 * finding the old holder by reference. Player.Instance is set when the human role is registered
 * and follows avatar-to-avatar swaps. The collections are static and keep their entries until
 * Reset.
 */
using System.Numerics;
using Glissand.Core;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>
/// The players in the game by role, and the operations that keep the roles when an avatar is
/// replaced by another or turns into an attachment and back.
/// </summary>
public static class PlayerManager
{
    /// <summary>
    /// COUNT and Unregistered share the value 2, one past the last real role.
    /// </summary>
    public enum PlayerType { Human_1 = 0, AI_1 = 1, COUNT = 2, Unregistered = 2 }

    public enum PlayerGroup { Human = 0, All = 1 }

    static readonly SortedDictionary<PlayerType, Player> s_players = new();
    static readonly SortedDictionary<PlayerType, Attachment> s_attachments = new();
    static readonly List<Player> s_humanPlayers = new();
    static readonly List<Player> s_all = new();

    /// <summary>Forgets every role (a new scene).</summary>
    public static void Reset()
    {
        s_players.Clear();
        s_attachments.Clear();
        s_humanPlayers.Clear();
    }

    public static Player? Spawn(Template newPlayerPrefab, Vector3 position, Quaternion rotation, PlayerType playerType)
    {
        // A failed spawn or a template without a Player component gives null, and the role then
        // keeps its previous holder.
        var player = Pool.Spawn(newPlayerPrefab, position, rotation)?.GetComponent<Player>();
        if (player != null) RegisterPlayer(player, playerType);
        return player;
    }

    public static void RegisterPlayer(Player player, PlayerType type)
    {
        s_players[type] = player;
        if (type != PlayerType.Human_1) return;
        s_humanPlayers.Add(player);
        Player.Instance = player;
    }

    public static Player? GetPlayer(PlayerType type) => s_players.GetValueOrDefault(type);

    public static PlayerType GetPlayerType(Player player)
    {
        foreach (var (type, p) in s_players)
            if (p == player) return type;
        return PlayerType.Unregistered;
    }

    public static bool IsHumanPlayer(Player player) => Player.Instance == player;

    public static IReadOnlyList<Player> GetPlayers(PlayerGroup group)
    {
        // This is the live list, so adding or removing a human avatar while looping over it
        // throws.
        if (group == PlayerGroup.Human) return s_humanPlayers;
        // One shared list is refilled here, so a result kept from an earlier call changes with it.
        s_all.Clear();
        s_all.AddRange(s_players.Values);
        return s_all;
    }

    public static void ReplacePlayer(Player oldPlayer, Player newPlayer)
    {
        bool found = false;
        foreach (var (type, p) in s_players)
        {
            Log.Info("   key  " + type + "   value   " + p);
            if (p != oldPlayer) continue;
            s_players[type] = newPlayer;
            found = true;
            // Writing to the dictionary invalidates its enumerator, so the loop has to end before
            // it would move on.
            break;
        }
        if (!found) Log.Error("Player not found: " + oldPlayer.Name + " to be replaced by new player: " + newPlayer.Name);
        for (int i = 0; i < s_humanPlayers.Count; i++)
            if (s_humanPlayers[i] == oldPlayer) s_humanPlayers[i] = newPlayer;
        if (Player.Instance == oldPlayer) Player.Instance = newPlayer;
    }

    public static void ReplacePlayer(Player player, Attachment attachment)
    {
        // The role is read before the removal below, because afterwards the avatar could no longer
        // be found by reference.
        var type = GetPlayerType(player);
        if (type == PlayerType.Unregistered)
        {
            Log.Error("No player found: " + player.Name + " to replace with attachment: " + attachment.Name);
            return;
        }
        s_attachments[type] = attachment;
        s_players.Remove(type);
        if (type == PlayerType.Human_1) s_humanPlayers.Remove(player);
    }

    public static void ReplacePlayer(Attachment attachment, Player player)
    {
        foreach (var (type, a) in s_attachments)
        {
            if (a != attachment) continue;
            s_players[type] = player;
            s_attachments.Remove(type);
            if (type == PlayerType.Human_1) s_humanPlayers.Add(player);
            // Leaving at once matters here too: the entry just removed belongs to the dictionary
            // being enumerated.
            return;
        }
        Log.Error("No attachment found: " + attachment.Name + " to replace with player: " + player.Name);
    }

    public static void RemovePlayer(PlayerType type)
    {
        if (!s_players.TryGetValue(type, out var player)) return;
        Pool.Despawn(player.GameObject);
        s_players.Remove(type);
        if (type != PlayerType.Human_1) return;
        s_humanPlayers.Remove(player);
        if (Player.Instance == player) Player.Instance = null;
    }

    /// <summary>Spawns the next avatar and hands it the old one's role (and the place of the current avatar).</summary>
    public static T? SpawnReplacement<T>(Player oldPlayer, Template newPlayerPrefab, Vector3 position, Quaternion rotation) where T : Player
    {
        // The old avatar may already be despawned, as in PlayerSnowball.Recover, since its role is
        // found by reference alone. If the spawn fails, the role stays with the old one.
        var next = Pool.Spawn(newPlayerPrefab, position, rotation)?.GetComponent<T>();
        if (next != null) ReplacePlayer(oldPlayer, next);
        return next;
    }
}
