using Islefall.Desktop.Hosting;

namespace Islefall.Desktop.Tests.Hosting;

public class UrlOpenerTests
{
    [Theory]
    [InlineData("https://example.org/page?q=1", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("example.org; rm -rf ~", false)]
    [InlineData("", false)]
    public void OnlyWebAddressesAreOpened(string url, bool safe) => Assert.Equal(safe, UrlOpener.IsSafe(url));
}
