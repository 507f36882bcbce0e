/*
 * Tests the picture cache behind engine.Web.Images against a local server, with a temporary data
 * folder or none. Load returns a result object at once, and the engine has to run, mostly through
 * WebClientTests.Finish, before that object is read. A cache hit is told from a download by
 * FromCache and by the number of requests the server received. Starting a second engine on the
 * same folder acts as a later run of the program.
 */
using System.Security.Cryptography;
using System.Text;
using Vantaro.Engine.Core;
using Vantaro.Engine.Tests.Storage;
using Vantaro.Engine.Web;

namespace Vantaro.Engine.Tests.Web;

public sealed class ImageCacheTests
{
    /// <summary>
    /// The cast keeps the low eight bits, so the values wrap: i = 37 gives 259 - 256 = 3.
    /// </summary>
    private static readonly byte[] Picture = Enumerable.Range(0, 300).Select(i => (byte)(i * 7)).ToArray();

    /// <summary>
    /// Answers 404 to paths that begin with /missing and the same picture to all others, so tests
    /// can make up addresses freely.
    /// </summary>
    private static LoopbackServer PictureServer() => new(async (request, response, _) =>
    {
        if (request.PathAndQuery.StartsWith("/missing", StringComparison.Ordinal)) await LoopbackServer.Reply(response, 404, "gone");
        else await LoopbackServer.Reply(response, 200, Picture, "image/png");
    });

    [Fact]
    public void A_picture_is_downloaded_once_and_then_read_from_a_file_named_by_the_hash_of_its_address()
    {
        using var folder = new TempFolder();
        using var server = PictureServer();
        // Used as a path, the dots and slashes would lead to other folders; the folder checks
        // below show that one file and one folder are all that appears.
        var url = server.BaseUrl + "avatars/../../etc/passwd?user=1&size=big";
        using (var engine = new GameEngine(new EngineOptions { DataDirectory = folder.Path, RandomSeed = 1 }))
        {
            var first = engine.Web.Images.Load(url);
            WebClientTests.Finish(engine);
            Assert.False(first.IsError, first.Error);
            Assert.False(first.FromCache);
            Assert.Equal(Picture, first.Bytes);

            var second = engine.Web.Images.Load(url);
            WebClientTests.Finish(engine);
            Assert.True(second.FromCache);
            Assert.Equal(Picture, second.Bytes);
            Assert.Single(server.Requests);
        }

        var cacheFolder = Path.Combine(folder.Path, WebClient.ImageCacheFolderName);
        // Worked out here without ImageCache.KeyOf: lower-case hex of the SHA-256 of the address's
        // UTF-8 bytes, plus the extension.
        var expectedName = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(url))) + ImageCache.FileExtension;
        Assert.Equal(new[] { expectedName }, Directory.GetFileSystemEntries(cacheFolder).Select(Path.GetFileName));
        Assert.Equal(Picture, File.ReadAllBytes(Path.Combine(cacheFolder, expectedName)));
        Assert.Equal(new[] { WebClient.ImageCacheFolderName }, Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName));

        // a later run uses the copy without the network
        server.Dispose();
        using (var engine = new GameEngine(new EngineOptions { DataDirectory = folder.Path, RandomSeed = 1 }))
        {
            Assert.True(engine.Web.Images.IsCached(url));
            var third = engine.Web.Images.Load(url);
            WebClientTests.Finish(engine);
            Assert.True(third.FromCache);
            Assert.Equal(Picture, third.Bytes);
        }
    }

    [Fact]
    public void The_cache_keeps_within_its_limit_dropping_the_pictures_used_longest_ago_and_counts_itself_at_start()
    {
        using var folder = new TempFolder();
        using var server = PictureServer();
        string a = server.BaseUrl + "a.png", b = server.BaseUrl + "b.png", c = server.BaseUrl + "c.png";
        using (var engine = new GameEngine(new EngineOptions { DataDirectory = folder.Path, RandomSeed = 1 }))
        {
            var images = engine.Web.Images;
            Assert.Equal(ImageCache.DefaultLimit, images.Limit);
            // The limit is 2 * 300 + 100 = 700 bytes; a third picture would make 900 and forces
            // one out.
            images.Limit = 2 * Picture.Length + 100; // room for two pictures
            // Loading a again before c renews its last use and leaves b as the oldest.
            foreach (var url in new[] { a, b, a, c })
            {
                images.Load(url);
                WebClientTests.Finish(engine);
                // Spaces the uses in time so that their order can be told apart.
                Thread.Sleep(20);
            }
            // b was used longest ago when c came in
            Assert.True(images.IsCached(a));
            Assert.False(images.IsCached(b));
            Assert.True(images.IsCached(c));
            Assert.Equal((2, 2L * Picture.Length), (images.Count, images.TotalBytes));
            Assert.Equal(2, Directory.GetFiles(images.Directory!).Length);
        }
        using (var engine = new GameEngine(new EngineOptions { DataDirectory = folder.Path, RandomSeed = 1 }))
        {
            var images = engine.Web.Images;
            Assert.Equal((2, 2L * Picture.Length), (images.Count, images.TotalBytes));
            // The new limit applies on assignment, with no frame or load in between, and the order
            // of use has outlived the restart.
            images.Limit = Picture.Length; // a was used before c: it goes
            Assert.False(images.IsCached(a));
            Assert.True(images.IsCached(c));
            Assert.Single(Directory.GetFiles(images.Directory!));
        }
    }

    [Fact]
    public void A_failed_download_is_not_cached_and_a_stale_copy_is_used_when_the_network_fails()
    {
        using var folder = new TempFolder();
        using var server = PictureServer();
        using var engine = new GameEngine(new EngineOptions { DataDirectory = folder.Path, RandomSeed = 1 });
        var images = engine.Web.Images;

        var missing = images.Load(server.BaseUrl + "missing.png");
        WebClientTests.Finish(engine);
        Assert.True(missing.IsHttpError);
        Assert.False(images.IsCached(server.BaseUrl + "missing.png"));

        var url = server.BaseUrl + "old.png";
        images.Load(url);
        WebClientTests.Finish(engine);
        // Makes the copy look 30 days old. The download must have finished by now, since setting
        // the time of a file that does not exist throws.
        File.SetLastWriteTimeUtc(Path.Combine(images.Directory!, ImageCache.KeyOf(url) + ImageCache.FileExtension), DateTime.UtcNow.AddDays(-30));
        var refreshed = images.Load(url);
        WebClientTests.Finish(engine);
        Assert.False(refreshed.FromCache); // too old: fetched again
        // One request for the missing picture and two for this one.
        Assert.Equal(3, server.Requests.Length);

        // The second download renewed the copy, so it is aged again; a fresh one would be read
        // without trying the network, and the fallback would go untested.
        File.SetLastWriteTimeUtc(Path.Combine(images.Directory!, ImageCache.KeyOf(url) + ImageCache.FileExtension), DateTime.UtcNow.AddDays(-30));
        server.Dispose();
        var offline = images.Load(url);
        WebClientTests.Finish(engine);
        Assert.True(offline.FromCache);
        Assert.Equal(Picture, offline.Bytes);

        images.Forget(url);
        Assert.False(images.IsCached(url));
    }

    [Fact]
    public void Without_a_data_folder_the_cache_lives_in_memory_and_refused_addresses_never_load()
    {
        using var server = PictureServer();
        using var engine = new GameEngine(new EngineOptions { RandomSeed = 1 });
        Assert.Null(engine.Web.Images.Directory);
        var url = server.BaseUrl + "p.png";
        engine.Web.Images.Load(url);
        WebClientTests.Finish(engine);
        var again = engine.Web.Images.Load(url);
        WebClientTests.Finish(engine);
        Assert.True(again.FromCache);
        Assert.Single(server.Requests);

        var refused = engine.Web.Images.Load("http://example.com/p.png");
        // The refusal shows after a single tick, with no wait for a transfer.
        engine.Tick(1 / 60.0);
        Assert.True(refused.IsNetworkError);
        Assert.StartsWith("Refused address", refused.Error);
    }
}
