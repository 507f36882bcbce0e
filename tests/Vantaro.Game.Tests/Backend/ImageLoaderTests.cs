/*
 * Loads pictures into real ImageLoader widgets in a headless game and compares what is drawn, how
 * often the callback comes, what was requested and what the cache holds. The local server picks
 * its reply by path, and the semaphore holds back /slow.png until a test releases it. Replies are
 * only taken in while frames run, so after starting a load a test has to go through RunUntil or
 * RunFor, directly or by way of Load, before it looks at a downloaded picture.
 */
using System.Net;
using Vantaro.Engine.Tests.Imaging;
using Vantaro.Engine.Tests.Web;
using Vantaro.Engine.UI;
using Vantaro.Engine.Web;
using Vantaro.Game.Backend;

namespace Vantaro.Game.Tests.Backend;

/// <summary>The picture widget against a loopback web server: what it shows, what it fetches and keeps, and when it gives up.</summary>
public sealed class ImageLoaderTests : IDisposable
{
    /// <summary>
    /// The 8 by 8 size is what ShowsPicture looks for. The largest colour value is 7 * 30 = 210, so
    /// the casts to byte lose nothing.
    /// </summary>
    private static readonly byte[] Picture = PngWriter.Rgba(8, 8, (x, y) => ((byte)(x * 30), (byte)(y * 30), 0, 255));
    /// <summary>
    /// Starts at zero, so a request for /slow.png waits until a test calls Release.
    /// </summary>
    private readonly SemaphoreSlim _slow = new(0);
    private readonly LoopbackServer _server;
    private readonly GameTestHost _host = new(startup: false);

    public ImageLoaderTests()
    {
        _server = new LoopbackServer(async (request, response, stop) =>
        {
            switch (request.PathAndQuery)
            {
                case "/slow.png":
                    await _slow.WaitAsync(stop);
                    await LoopbackServer.Reply(response, 200, Picture, "image/png");
                    break;
                case "/junk.png":
                    // The content type claims a picture, so the body has to be read to find out
                    // that it is none.
                    await LoopbackServer.Reply(response, 200, "<html>not a picture</html>", "image/png");
                    break;
                case "/huge.png":
                    response.StatusCode = 200;
                    // Sent in chunks, without a length in the header, so the size only shows while
                    // reading. The 50 blocks of 1,048,576 bytes come to 52,428,800 bytes if the
                    // client reads them all.
                    response.SendChunked = true;
                    var block = new byte[1 << 20];
                    for (int i = 0; i < 50; i++) await response.OutputStream.WriteAsync(block, stop);
                    break;
                case "/missing.png":
                    await LoopbackServer.Reply(response, 404, "no");
                    break;
                default:
                    await LoopbackServer.Reply(response, 200, Picture, "image/png");
                    break;
            }
        });
    }

    public void Dispose()
    {
        // Lets waiting /slow.png handlers go on before the server is disposed; ten permits are
        // more than any test here needs.
        _slow.Release(10);
        _host.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// The image starts without a sprite, so one found later was set by the loader. The object is
    /// switched off before the component is added, so the loader never sees it active.
    /// </summary>
    private ImageLoader Widget(bool active = true)
    {
        var image = UiBuilder.Image(UiBuilder.Canvas("Canvas"), "Avatar", (Sprite?)null);
        if (!active) image.SceneObject.SetActive(false);
        return image.SceneObject.AddComponent<ImageLoader>();
    }

    /// <summary>
    /// Returns the number of callbacks. The extra 0.1 s after the first one gives a wrong second
    /// call time to arrive, so 1 means exactly once, and 0 means that none came within 20 s.
    /// </summary>
    private int Load(ImageLoader loader, string url)
    {
        int ready = 0;
        loader.LoadImage(url, () => ready++);
        RunUntil(() => ready > 0);
        RunFor(0.1);
        return ready;
    }

    /// <summary>Runs frames, answering requests as they finish, until the condition holds (20 s of wall time at most).</summary>
    private void RunUntil(Func<bool> condition) => RunUntil(condition, 20);

    /// <summary>Runs frames for a while of wall time, so that whatever is still running has finished.</summary>
    private void RunFor(double seconds) => RunUntil(() => false, seconds);

    /// <summary>
    /// Reaching the deadline is not reported, so the caller has to assert the result itself. RunFor
    /// relies on this: its condition is always false and the whole time is used up.
    /// </summary>
    private void RunUntil(Func<bool> condition, double seconds)
    {
        // the picture is read on a worker, so frames are spaced a little
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition() && DateTime.UtcNow < deadline)
        {
            _host.Engine.Web.WaitForResponses(TimeSpan.FromMilliseconds(20));
            _host.Tick();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// The remote image may not exist yet, and the comparison with true lets null pass as not
    /// shown.
    /// </summary>
    private static bool ShowsSprite(ImageLoader loader, string key) =>
        loader.SpriteImage!.Enabled && loader.SpriteImage.Sprite is { } s && s.Key.Contains(key, StringComparison.Ordinal) &&
        loader.RemoteImage?.SceneObject.ActiveSelf != true;

    private static string DefaultKey => new Wiring.ProfileSpriteSet().Find("default")!.Key;

    /// <summary>
    /// Checks the size of the loaded texture and also that the visible image draws that same
    /// texture, not an earlier one.
    /// </summary>
    private static bool ShowsPicture(ImageLoader loader) =>
        loader.RemoteImage is { } raw && raw.SceneObject.ActiveSelf && loader.ProfileTexture is { Width: 8, Height: 8 } &&
        raw.Sprite?.TextureKey == loader.ProfileTexture.Key;

    [Fact]
    public void A_web_picture_is_downloaded_once_shown_and_kept_while_a_second_write_only_calls_back()
    {
        var loader = Widget();
        var url = _server.BaseUrl + "avatars/a.png";
        Assert.Equal(1, Load(loader, url));
        Assert.True(ShowsPicture(loader));
        Assert.Equal(1, Load(loader, url));
        // Still 1 after two loads of the same address, so the second callback came without a new
        // download.
        Assert.Equal(1, loader.DownloadsStarted);
        Assert.Single(_server.Requests);
        Assert.True(_host.Engine.Web.Images.IsCached(url));
        Assert.NotNull(_host.Engine.RenderSettings.FindTexture(loader.ProfileTexture!.Key));
    }

    [Theory]
    [InlineData("")]
    [InlineData("default")]
    [InlineData("no-such-sprite")]
    public void An_empty_address_the_default_sprite_and_an_unknown_sprite_all_show_default_with_one_callback(string address)
    {
        var loader = Widget();
        Assert.Equal(1, Load(loader, address));
        Assert.True(ShowsSprite(loader, DefaultKey));
        // These addresses are resolved without the web, so the server has seen nothing.
        Assert.Empty(_server.Requests);
    }

    [Fact]
    public void A_characters_sprite_is_shown_and_an_inactive_widget_only_calls_back()
    {
        var loader = Widget();
        Assert.Equal(1, Load(loader, "pilot"));
        Assert.True(ShowsSprite(loader, new Wiring.ProfileSpriteSet().Find("pilot")!.Key));
        var hidden = Widget(active: false);
        Assert.Equal(1, Load(hidden, "pilot"));
        // The callback came but no sprite was set, as the widget was inactive.
        Assert.Null(hidden.SpriteImage!.Sprite);
    }

    /// <summary>
    /// The cases are other schemes, plain http to a remote host, private and link-local hosts,
    /// paths that step upwards in plain or percent-encoded form, and a user name and password in
    /// the address.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1/a.png")]
    [InlineData("file:///etc/passwd")]
    [InlineData("http://example.org/a.png")]
    [InlineData("https://10.0.0.5/a.png")]
    [InlineData("https://192.168.1.1/a.png")]
    [InlineData("https://169.254.169.254/latest")]
    [InlineData("https://[fd00::1]/a.png")]
    [InlineData("http://127.0.0.1:1/avatars/../../etc/passwd")]
    [InlineData("http://127.0.0.1:1/avatars/%2e%2e/secret")]
    [InlineData("https://user:pw@example.org/a.png")]
    public void A_refused_address_shows_default_sends_nothing_and_writes_nothing(string url)
    {
        var loader = Widget();
        Assert.Equal(1, Load(loader, url));
        Assert.True(ShowsSprite(loader, DefaultKey));
        // The test server cannot see requests meant for other hosts, so this counter is what shows
        // that no download was even begun.
        Assert.Equal(0, loader.DownloadsStarted);
        Assert.Empty(_server.Requests);
        Assert.Equal(0, _host.Engine.Web.Images.Count);
    }

    [Theory]
    [InlineData("junk.png")]
    [InlineData("huge.png")]
    [InlineData("missing.png")]
    public void A_reply_that_is_no_picture_too_large_or_an_error_shows_default_and_is_not_kept(string path)
    {
        var loader = Widget();
        var url = _server.BaseUrl + path;
        Assert.Equal(1, Load(loader, url));
        Assert.True(ShowsSprite(loader, DefaultKey));
        // A failed reply must stay out of the cache, or the address would be answered from it
        // later.
        Assert.False(_host.Engine.Web.Images.IsCached(url));
    }

    [Fact]
    public void A_download_that_ends_after_a_newer_address_was_set_is_dropped()
    {
        var loader = Widget();
        int ready = 0;
        loader.LoadImage(_server.BaseUrl + "slow.png", () => ready++);
        // Gives the slow download time to begin before the address changes.
        _host.RunFrames(3);
        loader.ImageUrl = "pilot";
        // The sprite is shown at once, so the callback given to LoadImage has already come, for
        // the new address, while the old download is still held back.
        Assert.Equal(1, ready);
        _slow.Release();
        RunUntil(() => _host.Engine.Web.PendingCount == 0);
        // The picture is read on a worker after the reply is in, so an empty queue alone does not
        // mean that the old download has had its last chance to act.
        RunFor(0.5);
        Assert.Equal(1, ready);
        Assert.True(ShowsSprite(loader, new Wiring.ProfileSpriteSet().Find("pilot")!.Key));
    }

    [Fact]
    public void A_widget_destroyed_during_a_download_shows_and_calls_nothing()
    {
        var loader = Widget();
        int ready = 0;
        loader.LoadImage(_server.BaseUrl + "slow.png", () => ready++);
        _host.RunFrames(3);
        // Destroyed while the server still holds the reply, so the download can only end after the
        // widget is gone.
        Engine.Scene.SceneObject.Destroy(loader.SceneObject);
        _slow.Release();
        RunUntil(() => _host.Engine.Web.PendingCount == 0);
        RunFor(0.5);
        Assert.Equal(0, ready);
    }

    [Fact]
    public void The_offline_picture_is_decoded_and_an_unreadable_one_shows_default()
    {
        var plain = _host.Engine.PlainPreferences;
        // The same constant is the preference key and the address that asks for the stored
        // picture.
        plain.SetString(ImageLoader.LocalUserProfile, Convert.ToBase64String(Picture));
        var loader = Widget();
        Assert.Equal(1, Load(loader, ImageLoader.LocalUserProfile));
        Assert.True(ShowsPicture(loader));
        // an empty address while an offline picture is stored is a sprite name: "" is none, so "default"
        plain.SetString(ImageLoader.LocalUserProfile, "%%% not base64");
        var broken = Widget();
        Assert.Equal(1, Load(broken, ImageLoader.LocalUserProfile));
        Assert.True(ShowsSprite(broken, DefaultKey));
    }

    [Fact]
    public void A_cached_picture_is_used_for_48_hours_and_fetched_again_after()
    {
        var url = _server.BaseUrl + "avatars/old.png";
        var loader = Widget();
        Load(loader, url);
        // Single fails unless exactly one cached file belongs to the address, so the times set
        // below apply to the right file.
        var file = Directory.GetFiles(_host.Engine.Web.Images.Directory!, ImageCache.KeyOf(url) + "*").Single();
        // The age is judged by the file's last write time, so moving it back replaces waiting. At
        // 47 hours the file still counts; at 49 a second request is expected.
        File.SetLastWriteTimeUtc(file, DateTime.UtcNow - TimeSpan.FromHours(47));
        // A fresh widget, since one that already shows the address would only call back and never
        // look at the cache.
        Load(Widget(), url);
        Assert.Single(_server.Requests);
        File.SetLastWriteTimeUtc(file, DateTime.UtcNow - TimeSpan.FromHours(49));
        Load(Widget(), url);
        Assert.Equal(2, _server.Requests.Length);
    }
}
