/*
 * Checks that OsUrlLauncher throws for a local file, for an https page on another host and for a
 * store page over plain http.
 */
using CombineRush.Desktop.Services;

namespace CombineRush.Desktop.Tests.Services;

public sealed class OsUrlLauncherTests
{
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("https://evil.example/store")]
    [InlineData("http://play.google.com/store/apps/details?id=com.a.b")]
    public void Launch_RefusesAnythingButTheStoresHttpsPages_BeforeStartingAProcess(string address) =>
        Assert.Throws<ArgumentException>(() => new OsUrlLauncher().Launch(new Uri(address)));
}
