using Glissand.Desktop;

namespace Glissand.Desktop.Tests.Publisher;

public class LinkOpenerTests
{
    [Theory]
    // an address with shell metacharacters stays one argument of the opener, never a command line
    [InlineData("https://glissand.example/privacy?a=1&b=2")]
    [InlineData("https://glissand.example/p;rm -rf ~ $(id) `id`")]
    [InlineData("mailto:support@glissand.example?subject=Hi there")]
    public void TheOpenerGetsTheAddressAsItsOnlyArgumentWithoutAShell(string url)
    {
        var psi = DesktopPlatform.OpenerFor(url);
        Assert.False(psi.UseShellExecute);
        Assert.Equal(OperatingSystem.IsLinux() ? "xdg-open" : psi.FileName, psi.FileName);
        Assert.Equal([url], psi.ArgumentList);
        Assert.Equal("", psi.Arguments);
    }
}
