/*
 * Builds the remark table once, on first use, and hands each manager a collection of its entries.
 * An entry pairs an id with a recipe that adds one Comment subclass to an object and fills in its
 * id, lines and settings. The recipe runs per object, so the settings live on the component made
 * and not in the table.
 */
using Glissand.Engine;
using Glissand.Frontend;
using Glissand.World;
using E = Glissand.Scoring.CommentatorExpression;

namespace Glissand.Scoring;

/// <summary>The commentator's remarks: what sets each off and what it says with which face.</summary>
public static class CommentContent
{
    /// <summary>
    /// The spread makes a new collection for each manager, but the templates in it are the shared
    /// ones.
    /// </summary>
    public static void Configure(CommentManager m) => m.comments = [.. Templates];

    /// <summary>
    /// Built when Templates is first read; later reads return the same array and the same Template
    /// objects.
    /// </summary>
    static readonly Lazy<Template[]> s_templates = new(() =>
    [
        Remark<Comment_Intro>("comment_intro_1", c => { c.delay = 2; c.minRunsForReplay = 3; c.maxRunsForReplay = 8; },
            ("CMT_INTRO_1", E.Face_Talk_wide), ("CMT_INTRO_2", E.Face_Talk_half)),
        Remark<Comment_Intro>("comment_intro_2", c => { c.delay = 2.5f; c.minRunsForReplay = 4; c.maxRunsForReplay = 10; c.maxLevel = -1; },
            ("CMT_INTRO_3", E.Face_Grrr_half), ("", E.Face_Talk_blink)),
        Remark<Comment_Backflip>("comment_backflip_3", c => c.requiredConsecutiveCount = 3, ("CMT_FLIPS", E.Face_Roar_wide)),
        Remark<Comment_Backflip>("comment_backflip_1", c => { c.requiredConsecutiveCount = 1; c.maxLevel = 3; }, ("CMT_FIRST_FLIP", E.Face_Talk_wide)),
        Remark<Comment_Freeze>("comment_freeze", null, ("CMT_FREEZE", E.Face_Grrr_half)),
        Remark<Comment_HitHazard>("comment_rock", c => c.category = ScoringCategories.Rock, ("CMT_ROCK", E.Face_Grrr_wide)),
        Remark<Comment_HitHazard>("comment_tree", c => c.category = ScoringCategories.Tree, ("CMT_TREE", E.Face_Grrr_blink)),
        Remark<Comment_Mount>("comment_penguin", c => c.category = AvatarCategories.Penguin, ("CMT_PENGUIN", E.Face_Talk_wide)),
        Remark<Comment_Mount>("comment_yeti_air", c => { c.category = AvatarCategories.Yeti; c.airOnly = true; }, ("CMT_YETI_AIR", E.Face_Roar_blink)),
        Remark<Comment_Mount>("comment_wolf", c => c.category = AvatarCategories.Wolf, ("CMT_WOLF", E.Face_Roar_half)),
        Remark<Comment_Mount>("comment_rocket", c => { c.category = AvatarCategories.Rocket; c.maxLevel = -1; }, ("CMT_ROCKET", E.Face_Roar_wide)),
        Remark<Comment_Tired>("comment_penguin_tired", c => c.category = AvatarCategories.Penguin, ("CMT_PENGUIN_TIRED", E.Face_Blank_half)),
        Remark<Comment_Glide>("comment_glide_red", c => c.requiredLevel = FlamePowerup.Level.Red, ("CMT_GLIDE", E.Face_Roar_half)),
        Remark<Comment_TapToRecover>("comment_tap", c => c.maxLevel = 5, ("CMT_TAP", E.Face_Talk_blink)),
        Remark<Comment_Follow>("comment_reindeer", c => { c.category = AvatarCategories.Reindeer; c.minFollowers = 0; c.maxFollowers = 1; },
            ("CMT_REINDEER", E.Face_Talk_half)),
        Remark<Comment_Attach>("comment_passengers", c =>
        {
            // Replaces the empty default list, with which no attachment would count. Kinds may be
            // mixed: one passenger and one penguin together make the two needed.
            c.categories = [AvatarCategories.Passenger, AvatarCategories.Penguin, AvatarCategories.Yeti, AvatarCategories.Eagle];
            c.requiredAttachmentCount = 2;
        }, ("CMT_PASSENGERS", E.Face_Roar_wide)),
        Remark<Comment_SnowballRecover>("comment_snowball", c => c.mountCategory = AvatarCategories.Snowball, ("CMT_SNOWBALL", E.Face_Blank_wide)),
    ]);

    /// <summary>Every remark, in the order they are loaded.</summary>
    public static IReadOnlyList<Template> Templates => s_templates.Value;

    /// <summary>
    /// One id serves as both the template's name and the remark's own id.
    /// </summary>
    static Template Remark<T>(string id, Action<T>? configure, params (string text, E face)[] lines) where T : Comment, new() =>
        new(id, root => root.AddComponent<T>(c =>
        {
            // This id is also the key of the stored replay counter, so it must be unique: two
            // remarks sharing one would share their wait.
            c.id = id;
            c.messages = [.. lines.Select(l => new CommentatorMessage(l.text, l.face))];
            // Runs last, so an entry can override the values set above; null keeps the class
            // defaults, as for comment_freeze.
            configure?.Invoke(c);
        }));
}
