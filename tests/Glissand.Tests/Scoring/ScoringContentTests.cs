/*
 * Checks the shipped scoring content against the resources it needs, without playing a run. Keys
 * walks the stunt templates, a freshly configured StatManager and the remark templates, and yields
 * the string keys they show; the first test looks each one up in the English and Chinese tables
 * that Table loads. The other tests tie the remarks' faces to atlas sprites and voices, and keep
 * the line categories of slides and ceiling taps apart.
 */
using Glissand.Presentation;
using Glissand.Presentation.Art;
using Glissand.Presentation.ORKYN;
using Glissand.Scoring;

namespace Glissand.Tests.Scoring;

public class ScoringContentTests
{
    /// <summary>
    /// A table that is not embedded comes back null and throws on the next call, so a missing
    /// resource fails the test instead of passing as an empty table.
    /// </summary>
    static Locale Table(string lang)
    {
        var l = Locale.FromEmbedded("LOC/" + lang, "Glissand.Content.LOC." + lang + ".txt")!;
        l.BuildDictionary();
        return l;
    }

    /// <summary>Every string-table key the stunts, statistics and remarks show.</summary>
    static IEnumerable<string> Keys()
    {
        // A stunt kind with no case in this switch yields nothing and raises no error, so a new
        // kind needs its own case before its texts are checked. Stunt_SnowballRecover has none:
        // its text is scored as written.
        foreach (var t in StuntContent.Templates)
        {
            switch (t.Get<Stunt>())
            {
                case Stunt_Backflip s:
                    // The default descriptor is appended so that the texts for categories without
                    // a descriptor of their own are checked too.
                    foreach (var d in s.mountDescriptors.Append(s.defaultDescriptor)) { foreach (var k in d.descriptions) yield return k; yield return d.multiDescription; }
                    break;
                case Stunt_Glide s: foreach (var g in s.defaultDescriptor.glideLevels) yield return g.description; break;
                case Stunt_LineSlide s: foreach (var l in s.lineDescriptors) yield return l.defaultDescriptor.description; break;
                case Stunt_CeilingTap s: foreach (var l in s.lineDescriptors) yield return l.defaultDescriptor.description; break;
                case Stunt_BreakLine s: foreach (var l in s.lineDescriptors) yield return l.defaultDescriptor.description; break;
                case Stunt_Collect s: foreach (var c in s.chainScores) yield return c.description; break;
                case Stunt_Mount s:
                    foreach (var m in s.mountDescriptors) foreach (var x in new[] { m.ground, m.air, m.groundTransfer, m.airTransfer }) yield return x.description;
                    break;
                case Stunt_PassThroughDoor s: foreach (var m in s.mountDescriptors) yield return m.description; break;
                case Stunt_RideAvalanche s: yield return s.description; break;
                case Stunt_SmashHazard s: foreach (var h in s.hazardDescriptors) yield return h.description; break;
                case Stunt_TriggerEffect s: foreach (var d in s.triggerDescriptors) yield return d.description; break;
                case Stunt_Attach s: foreach (var d in s.attachmentDescriptors) yield return d.description; break;
            }
        }
        var stats = new StatManager();
        StatContent.Configure(stats);
        foreach (var d in stats.statDescriptors) yield return d.description;
        foreach (var t in CommentContent.Templates)
            foreach (var m in t.Get<Comment>()!.messages)
                if (m.text.Length > 0) yield return m.text;
    }

    [Fact]
    public void EveryKindHasOneTemplateAndEveryTextIsInBothTables()
    {
        Assert.Equal(13, StuntContent.Templates.Select(t => t.Get<Stunt>()!.GetType()).Distinct().Count());
        var en = Table("English");
        var zh = Table("Chinese");
        // A key missing from just one table is enough to list it, and the failed assertion then
        // prints the missing keys.
        var missing = Keys().Distinct().Where(k => !en.HasKey(k) || !zh.HasKey(k)).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void RemarksHaveDistinctIdsAndEveryFaceTheyUseHasAPictureAndAVoice()
    {
        var remarks = CommentContent.Templates.Select(t => t.Get<Comment>()!).ToList();
        Assert.Equal(remarks.Count, remarks.Select(r => r.id).Distinct().Count());
        Assert.All(remarks, r => Assert.StartsWith("comment_", r.id));
        var sprites = ArtLibrary.Find(CommentatorArt.Atlas)!.Sprites.Select(s => s.Name).ToHashSet();
        foreach (var e in remarks.SelectMany(r => r.messages).Select(m => m.expression).Where(e => e != CommentatorExpression.None).Distinct())
        {
            Assert.Contains(CommentatorArt.FaceSprite(e), sprites);
            Assert.True(GameSounds.Has(ScoringSounds.Voice(e)), e.ToString());
        }
        // Counts the whole atlas, so a sprite added or removed without changing ExpressionCount
        // fails even if no remark uses that face.
        Assert.Equal(CommentatorMessage.ExpressionCount, sprites.Count);
    }

    [Fact]
    public void LineSlidesAndCeilingTapsNeverShareALineCategory()
    {
        var slides = StuntContent.Templates.Select(t => t.Get<Stunt_LineSlide>()).OfType<Stunt_LineSlide>().Single().lineDescriptors.Select(l => l.colliderCategory);
        var taps = StuntContent.Templates.Select(t => t.Get<Stunt_CeilingTap>()).OfType<Stunt_CeilingTap>().Single().lineDescriptors.Select(l => l.colliderCategory);
        // Both detectors score on leaving a line of their category, so a shared category would pay
        // twice for one ride.
        Assert.Empty(slides.Intersect(taps));
    }
}
