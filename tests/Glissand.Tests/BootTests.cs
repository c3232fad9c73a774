/*
 * Starts the game the way a host does, by registering the boot scenes and loading the launcher
 * into a new Runtime, and then runs frames by hand. One test waits for the launcher to hand over
 * to the ski scene; the other builds a draw list after a single frame and checks what the launcher
 * shows.
 */
using Glissand.Engine;
using Glissand.Game;

namespace Glissand.Tests;

public class BootTests
{
    [Fact]
    public void LauncherMovesOnToTheGameScene()
    {
        GameBoot.Register();
        var rt = new Runtime();
        rt.LoadFirstScene(GameBoot.LauncherScene);
        // Two hundred frames are about 3.3 s of game time, the longest the launcher may take to
        // move on.
        for (int i = 0; i < 200; i++) rt.Frame(1 / 60.0);
        Assert.Equal(GameBoot.SkiScene, rt.ActiveScene);
        Assert.NotNull(SkiGameManager.Instance);
    }

    [Fact]
    public void TheLauncherDrawsItsTitleFigureAndLoadingLineFromTheFirstFrame()
    {
        GameBoot.Register();
        var rt = new Runtime();
        rt.LoadFirstScene(GameBoot.LauncherScene);
        rt.Frame(1 / 60.0);
        var list = new DrawList();
        list.Build(rt);
        var textures = new HashSet<string>();
        for (int i = 0; i < list.BatchCount; i++)
        {
            // A batch draws either with a texture of its own or from a shared page, where the
            // names sit in the slots; both are gathered so that the checks below need not know
            // which was used.
            if (list.Batches[i].Texture is { } t) textures.Add(t.Name);
            // A fresh list's pages hold just what its first build drew.
            else if (list.Batches[i].Page is { } page) foreach (var slot in page.Slots) textures.Add(slot.Texture.Name);
        }
        Assert.True(list.PassCount >= 1, "a camera draws the launcher");
        Assert.Equal(CameraClearFlags.SolidColor, list.Passes[0].ClearFlags);
        string[] expected = [Glissand.Presentation.Art.ArtNames.SkyDay, Glissand.Presentation.Art.CharacterArt.YetiPicture];
        foreach (var name in expected)
            Assert.True(textures.Any(t => t.EndsWith(name, StringComparison.Ordinal)), $"{name} drawn; drawn: {string.Join(", ", textures)}");
        // One of the two title images, whichever region the game is in.
        Assert.Single(textures, t => t.EndsWith(Glissand.Presentation.Art.FontArt.Title, StringComparison.Ordinal) || t.EndsWith(Glissand.Presentation.Art.FontArt.TitleEN, StringComparison.Ordinal));
        // The draw list yields only texture names, so the loading line is looked for among the
        // scene's text objects.
        Assert.Contains(GameObject.FindObjectsOfType<TextMesh>(), m => m.Text == Glissand.Presentation.LocaleManager.Localise("LAUNCHER_LOADING"));
        rt.Quit();
    }
}
