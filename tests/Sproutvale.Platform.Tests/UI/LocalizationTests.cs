using Sproutvale.Platform.UI;

namespace Sproutvale.Platform.Tests.UI;

public sealed class LocalizationTests : IDisposable
{
    // The table is kept per engine; this one keeps it apart from tests running in parallel.
    private readonly Engine scope = new();

    public void Dispose() => scope.Dispose();

    [Fact]
    public void Known_keys_give_their_text_and_a_missing_key_is_reported_once_and_shown_as_is()
    {
        Localization.Load("# comment\nhello = Hello there\nmulti = one\\ntwo\nbroken line\n");
        using var log = new LogCapture();

        Assert.Equal("Hello there", Localization.Get("hello"));
        Assert.Equal("one\ntwo", Localization.Get("multi"));
        Assert.Equal("nope", Localization.Get("nope"));
        Assert.Equal("nope", Localization.Get("nope"));
        Assert.False(Localization.Exists("broken line"));

        var error = Assert.Single(log.Errors);
        Assert.Contains("\"nope\"", error);
    }
}
