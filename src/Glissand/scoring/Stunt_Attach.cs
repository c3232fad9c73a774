/*
 * Scores picking up an attachment: the category found on the attachment's template is looked up in
 * attachmentDescriptors, and the first match gives the points and text.
 */
using Glissand.Engine;
using Glissand.World;

namespace Glissand.Scoring;

/// <summary>Picking up a passenger or a hat.</summary>
public class Stunt_Attach : Stunt
{
    [Serializable]
    public class AttachmentDescriptor : IStuntCategory
    {
        public string attachmentCategory = "";
        string IStuntCategory.Category => attachmentCategory;
        public string description = "Taxi!";
        public float score = 100;
    }

    public List<AttachmentDescriptor> attachmentDescriptors = new();

    protected override void Subscribe() => Player.OnPlayerAttach += OnAttach;

    protected override void Unsubscribe() => Player.OnPlayerAttach -= OnAttach;

    void OnAttach(Player player, Template attachment)
    {
        // A template without an Attachment yields null here, which equals none of the entries'
        // non-null categories, so the pickup passes without points.
        string? category = attachment.Get<Attachment>()?.attachmentCategory;
        var d = StuntRules.First(attachmentDescriptors, category);
        if (d != null) Score(d.score, Localise(d.description));
    }
}
