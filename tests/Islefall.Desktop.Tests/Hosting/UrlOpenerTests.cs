/*
 * Checks that UrlOpener.IsSafe accepts only https addresses with something after the scheme, in
 * any letter case, and refuses http, other schemes, option-like text, shell text and an empty
 * string.
 */
using Islefall.Desktop.Hosting;

namespace Islefall.Desktop.Tests.Hosting;

public class UrlOpenerTests
{
    [Theory]
    [InlineData("https://example.org/page?q=1", true)]
    [InlineData("http://example.org", false)]
    [InlineData("https://", false)]
    [InlineData("HTTPS://example.org/x y", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("example.org; rm -rf ~", false)]
    [InlineData("", false)]
    public void Only_https_addresses_are_opened(string url, bool safe) => Assert.Equal(safe, UrlOpener.IsSafe(url));
}
