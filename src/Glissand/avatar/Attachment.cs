using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.World;

/// <summary>
/// Something that sits on an avatar's attach node: a hat, a passenger, a part of a vehicle. It
/// travels between the avatar's forms as its template; what it leaves when it comes off, and the
/// leaders it can turn the avatar into a follower of, are template values.
/// </summary>
public class Attachment : Component
{
    public AttachmentGroup attachmentGroup = AttachmentGroup.Small;
    public string attachmentCategory = "";
    public Template? detachedPrefab;
    public List<Template> leaderPrefabs = new();
    public AnimatedSprite? sprite;
    public float autoDetachDelay = -1f;
    public bool alwaysOverwrite;
    public AudioClip? attachSound;
    public AudioClip? igniteSound;
    public AudioClip? detachSound;
    public AudioClip? followSound;
    public Template? detachEffectPrefab;
    public bool isPlayer;

    /// <summary>The configured values of an attachment template.</summary>
    public static Attachment? Of(Template? template) => template?.Get<Attachment>();

    /// <summary>Leaves the detached object at a placement (an attachment that stands for a player hands its role over).</summary>
    public void Detach(Transform transform)
    {
        if (detachedPrefab == null)
        {
            // A player form with nothing to leave behind has no one to hand its role to: a template fault, left as it is.
            if (isPlayer) Glissand.Engine.Log.Warning("Attachment", $"'{Name}' stands for a player but has no detached template: nothing happens on detach");
            return;
        }
        var go = Glissand.Core.Pool.Spawn(detachedPrefab, transform.Position, transform.Rotation);
        if (isPlayer && go?.GetComponent<Player>() is { } player) PlayerManager.ReplacePlayer(this, player);
    }
}
