using Vantaro.Engine.Core;

namespace Vantaro.Engine.Tests.Device;

public sealed class ApplicationEventsTests
{
    [Fact]
    public void Pause_focus_and_quit_are_raised_on_changes_only_and_a_failing_listener_spares_the_others()
    {
        using var engine = new GameEngine(new EngineOptions { RandomSeed = 1 });
        var app = engine.Application;
        var heard = new List<string>();
        app.Paused += _ => throw new InvalidOperationException("broken listener");
        app.Paused += p => heard.Add("pause " + p);
        app.FocusChanged += f => heard.Add("focus " + f);
        app.Quitting += () => heard.Add("quit");

        app.RaisePause(true);
        app.RaisePause(true);
        app.RaiseFocus(true); // focused from the start
        app.RaiseFocus(false);
        app.RaisePause(false);
        app.RaiseQuit();
        app.RaiseQuit();

        Assert.Equal(new[] { "pause True", "focus False", "pause False", "quit" }, heard);
        Assert.Equal(2, engine.Exceptions.Count(e => e.Message == "broken listener"));
        Assert.True(app.IsQuitting);
        Assert.False(app.IsPaused);
    }

    public static TheoryData<string?, string?> Addresses => new()
    {
        { "https://example.com/share?id=5&x=a%20b", "https://example.com/share?id=5&x=a%20b" },
        { "HTTPS://Example.COM", "https://example.com/" },
        { "http://example.com/", null },
        { "http://127.0.0.1:8080/", null },
        { "file:///etc/passwd", null },
        { "javascript:alert(1)", null },
        { "mailto:help@example.com", null },
        { "/relative/path", null },
        { "example.com", null },
        { "https://user:secret@example.com/", null },
        { "https://example.com/ && rm -rf ~", null },
        { "https://example.com/\nsecond", null },
        { "", null },
        { null, null },
        { "https://" + new string('a', 2100) + ".com/", null },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void Only_https_addresses_are_handed_to_the_opener(string? given, string? handedOver)
    {
        using var engine = new GameEngine(new EngineOptions { RandomSeed = 1 });
        var opened = new List<string>();
        engine.Application.UrlOpener = u => { opened.Add(u); return true; };
        Assert.Equal(handedOver is not null, engine.Application.OpenUrl(given));
        Assert.Equal(handedOver is null ? Array.Empty<string>() : new[] { handedOver }, opened);
        Assert.Equal(opened, engine.Application.OpenedUrls);
    }

    [Fact]
    public void Headless_addresses_are_recorded_and_a_failing_opener_reports_false()
    {
        using var engine = new GameEngine(new EngineOptions { RandomSeed = 1 });
        Assert.True(engine.Application.OpenUrl("https://example.com/a"));
        Assert.Equal(new[] { "https://example.com/a" }, engine.Application.OpenedUrls);

        engine.Application.UrlOpener = _ => throw new IOException("no browser");
        Assert.False(engine.Application.OpenUrl("https://example.com/b"));
        engine.Application.UrlOpener = _ => false;
        Assert.False(engine.Application.OpenUrl("https://example.com/c"));
        Assert.Contains(engine.Exceptions, e => e.Message == "no browser");
    }

    [Fact]
    public void The_game_can_ask_the_host_to_quit()
    {
        using var engine = new GameEngine(new EngineOptions { RandomSeed = 1 });
        int asked = 0;
        engine.Application.QuitRequested += () => asked++;
        engine.Application.RequestQuit();
        Assert.Equal(1, asked);
        Assert.True(engine.Application.QuitWasRequested);
        Assert.False(engine.Application.IsQuitting);
    }
}
