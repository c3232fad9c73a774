namespace Glissand.Scoring;

/// <summary>What a trick is worth for one mount category: its style-text key and its points.</summary>
[Serializable]
public class MountStyle : IStuntCategory
{
    public string mountCategory = "";
    string IStuntCategory.Category => mountCategory;
    public string description = "";
    public float score;

    public MountStyle() { }

    protected MountStyle(string description, float score)
    {
        this.description = description;
        this.score = score;
    }
}
