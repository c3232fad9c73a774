using Glissand.World;

namespace Glissand.Scoring;

/// <summary>Riding a line on top and leaving it fast enough.</summary>
public class Stunt_LineSlide : Stunt
{
    public delegate void OnLineSlideDelegate(Player player, LineCollider line);

    public static OnLineSlideDelegate? OnLineSlide;

    [Serializable]
    public class MountDescriptor
    {
        public string mountCategory = "";
        public string description = "Slide!";
        public float score = 50;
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

    public LineCollider? m_lastLineCollider;

    protected override void OnEnable() { }

    protected override void OnDisable() { }
}
