using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.TestSupport;

namespace Glissand.Tests.Avatar;

public class WarmedFormTests
{
    /// <summary>
    /// Two copies of every avatar form are made ahead, as the scene makes them. The first copy of
    /// a form is used and put back (what a form costs once in a process, it costs there); the
    /// second copy's own first start, in its first frames of play, must add nothing: what its parts
    /// hook and hand over is done as it is made.
    /// </summary>
    [Fact]
    public void TheFirstStartOfACopyMadeAheadAllocatesNothing()
    {
        using var f = new AvatarFixture();
        var forms = AvatarFixture.Roster.Forms().ToList();
        foreach (var form in forms) Pool.Instance!.Warm(form, 2);
        f.World.Steps(2);
        var allocating = new List<string>();
        foreach (var form in forms)
        {
            var first = Pool.Spawn(form, new Vector3(0f, 1f, 0f), Quaternion.Identity)!;
            f.World.Steps(3);
            Pool.Despawn(first);
            f.World.Steps(1);

            var second = Pool.Spawn(form, new Vector3(0f, 1f, 0f), Quaternion.Identity)!;
            Assert.NotSame(first, second);
            long bytes = Allocations.During(() => f.World.Steps(3));
            if (bytes != 0) allocating.Add(form.Name + " " + bytes);
            Pool.Despawn(second);
            f.World.Steps(1);
        }
        Assert.Empty(allocating);
    }
}
