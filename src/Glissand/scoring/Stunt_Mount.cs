using Glissand.World;

namespace Glissand.Scoring;

/// <summary>Jumping onto an animal or a vehicle: from the ground or the air, from the skier or from another mount.</summary>
public class Stunt_Mount : Stunt
{
    [Serializable]
    public class MountScore
    {
        public string description = "Mounted!";
        public float score = 100;
    }

    [Serializable]
    public class MountDescriptor : IStuntCategory
    {
        public string mountCategory = "";
        string IStuntCategory.Category => mountCategory;
        public MountScore ground = new(), groundTransfer = new(), air = new(), airTransfer = new();
    }

    public List<MountDescriptor> mountDescriptors = new();

    protected override void Subscribe() => Player.OnPlayerMount += OnMount;

    protected override void Unsubscribe() => Player.OnPlayerMount -= OnMount;

    void OnMount(Player previousPlayer, Player mountedPlayer)
    {
        var d = StuntRules.First(mountDescriptors, mountedPlayer.Category);
        if (d == null) return;
        var s = Choose(d, previousPlayer is PlayerSkierMounted, !(previousPlayer.Collider?.OnGround ?? false) && !(mountedPlayer.Collider?.OnGround ?? false));
        Score(s.score, Localise(s.description));
    }

    /// <summary>Airborne only when neither side touched the ground; a transfer when the rider came from a mount.</summary>
    public static MountScore Choose(MountDescriptor d, bool transfer, bool airborne) =>
        transfer ? (airborne ? d.airTransfer : d.groundTransfer) : (airborne ? d.air : d.ground);
}
