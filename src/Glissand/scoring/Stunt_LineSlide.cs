/*
 * Scores leaving a ridden line at speed: the line's category and the speed select an entry, the
 * mount selects its points, and OnLineSlide then tells listeners which line it was.
 */
using Glissand.World;

namespace Glissand.Scoring;

/// <summary>Riding a rail or a roof on top and leaving it fast enough.</summary>
public class Stunt_LineSlide : LineRideStunt
{
    public delegate void OnLineSlideDelegate(Player player, LineCollider line);

    public static OnLineSlideDelegate? OnLineSlide;

    [Serializable]
    public class MountDescriptor : MountStyle
    {
        public MountDescriptor() : base("Slide!", 50) { }
    }

    [Serializable]
    public class LineDescriptor
    {
        public string colliderCategory = "";
        public float minSpeed = 20;
        public bool allowTakeoff = true;
        public List<MountDescriptor> mountDescriptors = new();
        public MountDescriptor defaultDescriptor = new();
    }

    public List<LineDescriptor> lineDescriptors = new();

    protected override void OnLeave(Player player, LineCollider line, float speed, bool byTakeoff)
    {
        foreach (var l in lineDescriptors)
        {
            // An entry that is too fast for this ride is passed over, so a slower one of the same
            // category further down can still match.
            if (l.colliderCategory != line.category || l.minSpeed > speed) continue;
            // A refused takeoff ends the search, unlike a missed speed: later entries of the
            // category are not tried, and OnLineSlide is not raised.
            if (byTakeoff && !l.allowTakeoff) return;
            var d = StuntRules.ChooseMountDescriptor(player, l.mountDescriptors, l.defaultDescriptor);
            Score(d.score, Localise(d.description));
            OnLineSlide?.Invoke(player, line);
            return;
        }
    }
}
