using Vantaro.Engine.Tests.Imaging;
using Vantaro.Engine.Tests.Web;
using Vantaro.Engine.UI;
using Vantaro.Game.Content.Portraits;

namespace Vantaro.Game.Tests.Pictures;

/// <summary>A loopback server of players' avatars (every path is an 8 x 8 picture) and what a shown avatar looks like.</summary>
internal sealed class AvatarPictures : IDisposable
{
    public static readonly byte[] Picture = PngWriter.Rgba(8, 8, (x, y) => ((byte)(x * 30), 200, (byte)(y * 30), 255));

    private readonly LoopbackServer _server = new(async (request, response, stop) =>
        await LoopbackServer.Reply(response, 200, Picture, "image/png"));

    public string Url(string name) => _server.BaseUrl + "avatars/" + name + ".png";

    public int Requests => _server.Requests.Length;

    /// <summary>The paths asked for, each once.</summary>
    public string[] Asked => _server.Requests.Select(r => r.PathAndQuery).Distinct().Order(StringComparer.Ordinal).ToArray();

    /// <summary>The downloaded avatar covers the picture, and the drawn picture of the name is still the one beneath it.</summary>
    public static bool ShowsAvatar(Image picture, string name) =>
        PlayerAvatars.Find(picture) is { } loader && loader.RemoteImage is { } raw && raw.SceneObject.ActiveInHierarchy &&
        loader.ProfileTexture is { Width: 8, Height: 8 } && raw.Sprite?.TextureKey == loader.ProfileTexture.Key &&
        ShowsDrawn(picture, name);

    /// <summary>The drawn picture of the name shows (no avatar covers it).</summary>
    public static bool ShowsDrawnOnly(Image picture, string name) =>
        ShowsDrawn(picture, name) && PlayerAvatars.Find(picture)?.RemoteImage?.SceneObject.ActiveInHierarchy != true;

    private static bool ShowsDrawn(Image picture, string name) =>
        picture.Sprite?.TextureKey == PlayerPortraits.TextureFor(name).Key && picture.Color.A > 0.99f;

    /// <summary>Runs frames, letting the downloads answer, until the condition holds (20 s of wall time at most).</summary>
    public static void RunUntil(GameTestHost host, Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new Xunit.Sdk.XunitException("Timed out waiting for " + what);
            host.Engine.Web.WaitForResponses(TimeSpan.FromMilliseconds(20));
            host.Tick();
            Thread.Sleep(1);
        }
    }

    /// <summary>Runs a little longer, so that a download that should not happen would have shown by now.</summary>
    public static void Settle(GameTestHost host)
    {
        var until = DateTime.UtcNow.AddSeconds(0.3);
        while (DateTime.UtcNow < until)
        {
            host.Engine.Web.WaitForResponses(TimeSpan.FromMilliseconds(20));
            host.Tick();
        }
    }

    public void Dispose() => _server.Dispose();
}
