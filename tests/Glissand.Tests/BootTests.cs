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
        for (int i = 0; i < 200; i++) rt.Frame(1 / 60.0);
        Assert.Equal(GameBoot.SkiScene, rt.ActiveScene);
        Assert.NotNull(SkiGameManager.Instance);
    }
}
