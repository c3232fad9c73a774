/*
 * Covers what avatars carry and what trails behind them: attach nodes, passengers, hats and the
 * followers of a leader. Every test works inside its own AvatarFixture, which supplies the pool,
 * the ground and the fixed steps. A change of form puts another Player in Player.Instance, so
 * after a crash or a lost leader the tests look there as well as at the variable they began with.
 * Followers are placed from a ring of the leader's past positions, which is sized when the leader
 * is created.
 */
using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.World;

namespace Glissand.Tests.Avatar;

public class AttachmentTests
{
    /// <summary>
    /// Makes a template with a single Attachment on its root. The group is what a node's mask and
    /// occupant are weighed against, while the category is what HasAttachment asks for.
    /// </summary>
    static Template Attachment(string name, AttachmentGroup group, string category = "thing", Template? detached = null) =>
        new(name, root => root.AddComponent<Attachment>(a => { a.attachmentGroup = group; a.attachmentCategory = category; a.detachedPrefab = detached; }));

    [Theory]
    // node mask, held group (null: empty), overwrite, new group -> accepted
    [InlineData(AttachmentGroupMask.SmallMedium, null, false, AttachmentGroup.Small, true)]
    [InlineData(AttachmentGroupMask.SmallMedium, AttachmentGroup.Small, false, AttachmentGroup.Medium, true)]  // a higher group pushes in
    [InlineData(AttachmentGroupMask.SmallMedium, AttachmentGroup.Small, false, AttachmentGroup.Small, false)]  // the same group waits
    [InlineData(AttachmentGroupMask.SmallMedium, AttachmentGroup.Small, true, AttachmentGroup.Small, true)]    // unless the node allows overwriting
    [InlineData(AttachmentGroupMask.SmallMedium, null, false, AttachmentGroup.Large, false)]                   // never outside the mask
    [InlineData(AttachmentGroupMask.HeadGear, null, false, AttachmentGroup.HeadGear, true)]
    public void ANodeTakesWhatItsMaskAndOccupantAllow(AttachmentGroupMask mask, AttachmentGroup? held, bool overwrite, AttachmentGroup group, bool accepted)
    {
        using var f = new AvatarFixture();
        var node = new GameObject("Node").AddComponent<AttachNode>(n => { n.attachmentGroupMask = mask; n.allowOverwrite = overwrite; });
        // The occupant has to be in place before CanAttach is asked, because the answer depends on
        // it: a node holding Small turns away another Small but lets Medium in.
        if (held is { } h) node.Attach(Attachment("Held", h));
        Assert.Equal(accepted, node.CanAttach(Attachment("New", group)));
    }

    /// <summary>
    /// The state the skier is in when it is offered a hat. The two PreventNew values set the same
    /// flag on the skier and differ only in the sendEvent argument.
    /// </summary>
    public enum Refusal { None, Mounting, AttachTimer, PreventNewWithEvent, PreventNewWithoutEvent }

    [Theory]
    [InlineData(Refusal.None, true)]
    [InlineData(Refusal.AttachTimer, false)]            // just dropped a passenger
    [InlineData(Refusal.PreventNewWithEvent, false)]    // the avatar takes nothing new
    [InlineData(Refusal.PreventNewWithoutEvent, true)]  // ...but carries what a swap hands it
    public void TryAttachRefusals(Refusal refusal, bool attached)
    {
        using var f = new AvatarFixture();
        var skier = f.Skier();
        bool sendEvent = refusal != Refusal.PreventNewWithoutEvent;
        // Taking on a passenger and dropping it starts the attach timer. Both calls sit inside the
        // assert, so a failed setup cannot pass for the refusal under test.
        if (refusal == Refusal.AttachTimer) Assert.True(skier.TryAttach(AvatarFixture.Roster.PassengerChick, false) && skier.DetachFirstPassenger());
        if (refusal is Refusal.PreventNewWithEvent or Refusal.PreventNewWithoutEvent) skier.preventNewAttachments = true;
        Assert.Equal(attached, skier.TryAttach(AvatarFixture.Roster.HatTop, sendEvent));
    }

    [Fact]
    public void APassengerOfCategorySkierIsNeverDroppedAsAShield()
    {
        using var f = new AvatarFixture();
        var skier = f.Skier();
        Assert.True(skier.TryAttach(AvatarFixture.Roster.RiderPassenger, false));
        // The rider is the one passenger aboard, so false means it was passed over, and the next
        // check shows that it is still carried.
        Assert.False(skier.DetachFirstPassenger());
        Assert.True(skier.HasAttachment(AvatarCategories.Skier));
    }

    [Fact]
    public void AttachmentsTravelToTheCrashForm()
    {
        using var f = new AvatarFixture();
        var skier = f.Skier(speed: 20f);
        Assert.True(skier.TryAttach(AvatarFixture.Roster.HatTop, false));
        // The hit swaps the skier for its crash form. The hat must then be found on the new form
        // and be gone from the old one: it is moved, not copied.
        Assert.True(skier.HandleDamageCollision(5f));
        Assert.True(Player.Instance!.HasAttachment(AvatarCategories.Hat));
        Assert.False(skier.HasAttachment(AvatarCategories.Hat));
    }

    [Fact]
    public void FollowersLieAlongThePathAndOneBeyondItStaysPut()
    {
        using var f = new AvatarFixture();
        var leader = f.Skier(speed: 0f);
        leader.maxFollowDistance = 4f;
        // The ring is made at creation: a fresh avatar with the new length.
        var t = new Template("Leader", root =>
        {
            root.AddComponent<CircleCollider>(c => { c.radius = 0.5f; c.gravity = 0f; });
            root.AddComponent<Player>(p => { p.maxFollowDistance = 4f; p.minFollowPositionHistorySeparation = 0.5f; p.initialInvulnerabilityTime = 0f; });
        });
        var p = Pool.Spawn(t, new Vector3(0, 10, 0), Quaternion.Identity)!.GetComponent<Player>()!;
        // One slot for each smallest spacing within the follow distance: 4 / 0.5 = 8.
        Assert.Equal(8, p.PositionHistoryCapacity);
        var near = new GameObject("Near").AddComponent<Follower>(x => x.followDistance = 1f);
        // A distance of 50 reaches far beyond the 4 units of stored path, so there is no point to
        // place this follower at and it must keep its position.
        var far = new GameObject("Far").AddComponent<Follower>(x => x.followDistance = 50f);
        near.Transform.Position = new Vector3(-1, 10, 0);
        far.Transform.Position = new Vector3(-30, 10, 0);
        p.PushFollowers([near, far]);
        // Gravity is off, so 20 steps of 0.02 s at 10 units a second draw a level path of about 4
        // units, enough for the follower that keeps 1 unit behind.
        p.Velocity = new Vector3(10f, 0f, 0f);
        f.Steps(20);
        var pos = p.Transform.Position;
        Assert.Equal(pos.X - 1f, near.Transform.Position.X, 1);
        Assert.Equal(10f, near.Transform.Position.Y, 2);
        Assert.Equal(-30f, far.Transform.Position.X, 3);
        // A tiny downward tilt can read as 359.99 degrees, so angles above 180 are turned into
        // negative ones before the comparison with 0.
        Assert.Equal(0f, AvatarMath.ZAngle(near.Transform.Rotation) is var a && a > 180f ? a - 360f : a, 1);
    }

    [Fact]
    public void MoreFollowersThanTheRingHasSlotsNeverWritePastIt()
    {
        using var f = new AvatarFixture();
        var t = new Template("SmallRing", root =>
        {
            root.AddComponent<CircleCollider>(c => { c.radius = 0.5f; c.gravity = 0f; });
            root.AddComponent<Player>(p => { p.maxFollowDistance = 1f; p.minFollowPositionHistorySeparation = 0.5f; });
        });
        var p = Pool.Spawn(t, new Vector3(0, 10, 0), Quaternion.Identity)!.GetComponent<Player>()!;
        var followers = Enumerable.Range(0, 5).Select(i => new GameObject("F" + i).AddComponent<Follower>()).ToList();
        p.PushFollowers(followers);
        // By distance alone the ring would have 1 / 0.5 = 2 slots, too few for five followers.
        // After the push it must hold at least one for each of them and one more, 6 here.
        Assert.True(p.PositionHistoryCapacity >= followers.Count + 1);
        p.Velocity = new Vector3(5f, 0f, 0f);
        f.Steps(10);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void LosingTheLeaderHandsTheRunToTheFirstFollower()
    {
        using var f = new AvatarFixture();
        var skier = f.Skier(speed: 15f);
        var leaderTemplate = AvatarFixture.Roster.PenguinLeader;
        // Following a leader makes the leader the current avatar's new head and the skier its one
        // follower, which is the form that gets the run back below.
        var leader = Assert.IsAssignableFrom<Player>(skier.TryFollowLeader(leaderTemplate, skier.Transform));
        Assert.Single(leader.Followers);
        f.Steps(5);
        var next = leader.TryLoseLeader();
        Assert.IsType<PlayerSkier>(next);
        Assert.Same(next, Player.Instance);
        // The form that takes over is shielded at first and takes nothing on yet: the hat is
        // refused here, although a skier in its normal state accepts it with the same arguments.
        Assert.True(next!.IsInvulnerable);
        Assert.False(next.TryAttach(AvatarFixture.Roster.HatTop, true));
    }
}
