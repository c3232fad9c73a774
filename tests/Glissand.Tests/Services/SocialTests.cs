/*
 * Covers the social, cloud backup and platform services on a desktop, where sign-in fails and
 * backup does no more than log, and then the services present once the real scenes are loaded.
 * Most tests add one component to a fresh ServicesFixture, call it, and read callbacks, settings
 * or log lines. The scene test instead registers the game's scenes and steps frames from the
 * launcher to the ski scene.
 */
using Glissand.Core;
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Tests.Services;

public class SocialTests
{
    /// <summary>
    /// Answers come before the outer SubmitScore returns, yet a submission made inside an answer
    /// waits until that answer has finished. That is why "first done" precedes "second True", and
    /// "returned" comes last. Calling the nested answers directly would put "second" before "first
    /// done".
    /// </summary>
    [Fact]
    public void SubmissionsAreAnsweredInOrderEvenFromInsideAnAnswer()
    {
        using var f = new ServicesFixture();
        var social = new GameObject("SocialManager").AddComponent<SocialManager>();
        var order = new List<string>();
        social.SubmitScore("board", 10, ok =>
        {
            order.Add("first " + ok);
            social.SubmitScore("board", 20, ok2 => order.Add("second " + ok2));
            social.SubmitScore("board", 30, ok3 =>
            {
                order.Add("third " + ok3);
                social.SubmitDistance(40);
            });
            order.Add("first done");
        });
        order.Add("returned");
        Assert.Equal(["first True", "first done", "second True", "third True", "returned"], order);
        Assert.Equal(1, f.Count(LogKind.Info, "Submitting score: 40 to leaderboard: grp.best_distance_paid"));
        Assert.Equal(1, f.Count(LogKind.Info, "Submitting score: 10 to leaderboard: board"));
    }

    [Fact]
    public void EverySignInFailsAndIsCounted()
    {
        using var f = new ServicesFixture();
        var social = new GameObject("SocialManager").AddComponent<SocialManager>();
        // Starting from 4, three failed sign-ins give 7. CanAuthenticate adds nothing to the
        // count, and the bool passed to Authenticate makes no difference.
        StoredSettings.SetInt(SocialManager.m_authenticateFailCountKey, 4);
        var answers = new List<bool>();
        void On(bool ok) => answers.Add(ok);
        // The event is static, so the handler is removed in the finally block; otherwise it would
        // stay subscribed during later tests.
        SocialManager.OnAuthenticate += On;
        try
        {
            Assert.False(social.CanAuthenticate());
            social.Authenticate(true);
            social.Authenticate(false);
            social.Authenticate(false);
        }
        finally { SocialManager.OnAuthenticate -= On; }
        Assert.Equal([false, false, false], answers);
        Assert.Equal(7, StoredSettings.GetInt("gc_auth_fail_count"));
    }

    [Fact]
    public void BackupRequestOnlyLogs()
    {
        using var f = new ServicesFixture();
        AndroidCloudManager.RequestBackup();
        Assert.Equal(1, f.Count(LogKind.Info, "Requesting backup..."));
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("gui_platform_badge", true)]
    public void PlatformImageTouchesItsMaterialOnlyWithAName(string name, bool changes)
    {
        using var f = new ServicesFixture();
        new GameObject("MaterialManager").AddComponent<MaterialManager>();
        Assert.NotNull(MaterialManager.Instance);
        var own = new Texture("scene_picture", 2, 2, new byte[16]);
        var mat = new Material("badge") { MainTexture = own };
        var host = new GameObject("badge");
        // The host is inactive while the component is added, so material and image name are set
        // before activation makes the component act on them.
        host.SetActive(false);
        host.AddComponent<PlatformImage>(p => { p.material = mat; p.testImageName = name; });
        host.SetActive(true);
        Assert.Equal(changes, !ReferenceEquals(own, mat.MainTexture));
        host.SetActive(false);
        // With a name, turning the host off leaves the material without a texture; the picture it
        // had at first is not put back.
        if (!changes) Assert.Same(own, mat.MainTexture); // nothing was taken, so nothing is given back
        else Assert.Null(mat.MainTexture);
    }

    [Fact]
    public void PlatformManagerMakesNothingOnTheDesktop()
    {
        using var f = new ServicesFixture();
        int built = 0;
        var t = new Template("StoreManager", _ => built++);
        // The templates in googlePlay and iOS must build nothing, so the count of 2 comes from the
        // explicit descriptor alone. That descriptor lists the same template twice, and each entry
        // is built.
        new GameObject("PlatformManager").AddComponent<PlatformManager>(p =>
        {
            p.googlePlay.managers.Add(t);
            p.iOS.managers.Add(t);
        }).SetupPlatform(new PlatformManager.PlatformDescriptor { managers = { t, t } });
        Assert.Equal(2, built);
    }
}

public class SceneServicesTests
{
    [Fact]
    public void TheGameSceneHasItsServicesAndTheLauncherTheFacade()
    {
        // The scenes must be registered before the runtime can load the launcher by name.
        Glissand.GameBoot.Register();
        using var f = new ServicesFixture();
        f.Runtime.LoadFirstScene(Glissand.GameBoot.LauncherScene);
        f.Frames(2);
        var sdk = Glissand.Publisher.OrkynSDKManager.Instance;
        Assert.NotNull(sdk);
        // The wait ends as soon as the ski scene is active and gives up after 400 frames, about
        // 6.7 seconds of game time at 1/60 s each.
        for (int i = 0; i < 400 && f.Runtime.ActiveScene != Glissand.GameBoot.SkiScene; i++) f.Frames(1);
        Assert.Equal(Glissand.GameBoot.SkiScene, f.Runtime.ActiveScene);
        f.Frames(2);
        Assert.Same(sdk, Glissand.Publisher.OrkynSDKManager.Instance); // kept across the scene load
        Assert.NotNull(Pool.Instance);
        Assert.NotNull(GlobalTimer.instance);
        Assert.NotNull(SocialManager.Instance);
        Assert.NotNull(BlackCharManager.Instance);
    }
}
