/*
 * Turns a profile into text so that tests can compare two records with one string assert and see
 * the differing line on failure. Of writes the maps in ordinal key order with invariant
 * formatting, so neither insertion order nor the machine's language shows up as a difference.
 * AfterReload builds on it to give the text expected once a record has been through a file.
 */
using System.Globalization;
using System.Text;
using Glissand.Core;

namespace Glissand.Tests.State;

/// <summary>Everything a record saves, as one text in a fixed order, so two records compare in one assert.</summary>
static class ProfileDump
{
    public static string Of(Profile p)
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("id=").Append(p.UDID).Append(" coins=").Append(p.Coins.ToString(c)).Append('\n');
        foreach (var (k, v) in p.IntValues.OrderBy(x => x.Key, StringComparer.Ordinal)) sb.Append("i ").Append(k).Append('=').Append(v.ToString(c)).Append('\n');
        // Written as raw bits, so the comparison is exact and NaN equals itself: 2.5 appears as
        // 1075838976.
        foreach (var (k, v) in p.FloatValues.OrderBy(x => x.Key, StringComparer.Ordinal)) sb.Append("f ").Append(k).Append('=').Append(BitConverter.SingleToInt32Bits(v).ToString(c)).Append('\n');
        foreach (var (k, v) in p.StringValues.OrderBy(x => x.Key, StringComparer.Ordinal)) sb.Append("s ").Append(k).Append('=').Append(v.str).Append('@').Append(v.date.ToString(c)).Append('\n');
        foreach (var (k, g) in p.StatGroups.OrderBy(x => x.Key, StringComparer.Ordinal))
        {
            sb.Append("stat ").Append(k).Append(' ').Append(Set(g.primary)).Append('\n');
            foreach (var (vk, vs) in g.variants.OrderBy(x => x.Key, StringComparer.Ordinal)) sb.Append("  ").Append(vk).Append(' ').Append(Set(vs)).Append('\n');
        }
        foreach (var (k, b) in p.Leaderboards.OrderBy(x => x.Key, StringComparer.Ordinal))
        {
            sb.Append("board ").Append(k).Append('\n');
            // Rows keep their stored order, unlike the keys, because the ranking is part of what
            // is compared.
            foreach (var r in b.entries) sb.Append("  ").Append(r.name).Append(' ').Append(BitConverter.SingleToInt32Bits(r.score).ToString(c)).Append(' ').Append(r.rank.ToString(c)).Append(r.isSubmitted ? " sent" : "").Append('\n');
        }
        foreach (var id in p.OtherProfileUDIDs) sb.Append("link ").Append(id).Append('\n');
        sb.Append("version=").Append(p.FirstVersion.ToString(c)).Append(" installed=").Append(p.FirstInstallDate.Ticks.ToString(c));
        return sb.ToString();

        // The order is total, session maximum, instance maximum, session total, for instance
        // "8/8/5/0" after a reload.
        static string Set(Profile.Stat s) => string.Create(CultureInfo.InvariantCulture, $"{s.total}/{s.sessionMax}/{s.instanceMax}/{s.sessionTotal}");
    }

    /// <summary>The dump a record has after a save and load: session totals are not saved.</summary>
    public static string AfterReload(Profile p)
    {
        var copy = new Profile(p);
        // The copy constructor leaves coins at 0, so they are put back. Resetting the copy leaves
        // p's own session totals alone.
        copy.Coins = p.Coins;
        copy.ResetStatSessionTotals();
        return Of(copy);
    }
}
