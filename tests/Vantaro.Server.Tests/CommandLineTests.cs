/*
 * Checks how ServerCommandLine.Parse turns an argument array into settings. A good command line
 * gives a settings object and a null error; a bad one gives null and an error text. The cases run
 * from no arguments at all, through a full set of flags, to malformed flags and a stray value, and
 * no server is started for them.
 */
namespace Vantaro.Server.Tests;

public class CommandLineTests
{
    [Fact]
    public void The_defaults_listen_on_loopback_and_take_the_secret_from_the_environment()
    {
        var s = ServerCommandLine.Parse([], out string? error, out bool help)!;
        Assert.Null(error);
        Assert.False(help);
        Assert.Equal("http://127.0.0.1:5080", s.Urls);
        Assert.Null(s.Db);
        Assert.Null(s.Redis);
        Assert.False(s.Maintenance);
        // The expected value reads the same variable, so the test holds whether or not the machine
        // sets it; an unset variable counts as empty.
        Assert.Equal(Environment.GetEnvironmentVariable("VANTARO_SIGNING_SECRET") ?? "", s.SigningSecret);
    }

    [Fact]
    public void Every_flag_reaches_its_setting()
    {
        var s = ServerCommandLine.Parse(["--data-dir", "/tmp/x", "--db", "Host=db;Username=v", "--urls", "http://127.0.0.1:0",
            "--public-url", "https://darts.example/", "--signing-secret", "S3cr3tS3cr", "--maintenance", "--min-client-version", "1.2", "--durable", "--quiet",
            "--redis", "127.0.0.1:6390", "--redis-prefix", "darts-a:", "--sign-in-limit", "500"],
            out string? error, out _)!;
        Assert.Null(error);
        // Some values change on the way in: the data folder becomes a full path, the public
        // address loses its trailing slash, and --quiet shows up as the Warning log level.
        Assert.Equal(Path.GetFullPath("/tmp/x"), s.DataDir);
        Assert.Equal("Host=db;Username=v", s.Db);
        Assert.Equal("http://127.0.0.1:0", s.Urls);
        Assert.Equal("https://darts.example", s.PublicRoot);
        Assert.Equal("S3cr3tS3cr", s.SigningSecret);
        Assert.True(s.Maintenance);
        Assert.Equal("1.2", s.MinClientVersion);
        Assert.True(s.DurableCommits);
        Assert.Equal(Microsoft.Extensions.Logging.LogLevel.Warning, s.LogLevel);
        Assert.Equal("127.0.0.1:6390", s.Redis);
        Assert.Equal("darts-a:", s.RedisPrefix);
        Assert.Equal(500, s.SignInPermitLimit);
    }

    /// <summary>
    /// A following flag is not swallowed as a value, so --data-dir --maintenance fails. The sign-in
    /// limit rejects 0 as well as text that is no number.
    /// </summary>
    [Theory]
    [InlineData("--urls")]
    [InlineData("--data-dir", "--maintenance")]
    [InlineData("--port", "80")]
    [InlineData("--redis", "--quiet")]
    [InlineData("--sign-in-limit", "0")]
    [InlineData("--sign-in-limit", "lots")]
    public void A_flag_without_its_value_or_an_unknown_one_is_an_error(params string[] args)
    {
        Assert.Null(ServerCommandLine.Parse(args, out string? error, out _));
        Assert.NotNull(error);
    }

    [Fact]
    public void A_stray_value_is_never_echoed_since_it_may_be_a_secret()
    {
        Assert.Null(ServerCommandLine.Parse(["--quiet", "Sup3rS3cr3t"], out string? error, out _));
        Assert.DoesNotContain("Sup3rS3cr3t", error);
    }
}
