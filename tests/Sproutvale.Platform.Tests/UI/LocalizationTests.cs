using Sproutvale.Platform.Tests.Storage;
using Sproutvale.Platform.UI;

namespace Sproutvale.Platform.Tests.UI;

[Collection("Globals")]
public sealed class LocalizationTests : IDisposable
{
    public void Dispose() => Localization.Reset();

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
