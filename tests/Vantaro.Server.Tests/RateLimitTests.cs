namespace Vantaro.Server.Tests;

/// <summary>Sign-in and account actions are limited per address; the rest of the game is not.</summary>
public class RateLimitTests
{
    static KeyValuePair<string, string> F(string k, string v) => new(k, v);

    [Fact]
    public async Task Sign_ins_beyond_the_limit_answer_1029_while_other_actions_go_on()
    {
        await using var f = await ServerFixture.StartAsync(s => { s.SignInPermitLimit = 3; s.SignInWindow = TimeSpan.FromMinutes(5); });
        var (token, _, _) = await f.Client.NewGuestAsync();
        Assert.Equal(1003, (await f.Client.PostAsync("loginWithEmail", [F("email", "a@b.cd"), F("password", "guess-1")])).Code);
        Assert.Equal(1003, (await f.Client.PostAsync("loginWithEmail", [F("email", "a@b.cd"), F("password", "guess-2")])).Code);

        // the fourth attempt in the window, whatever the action, is refused before it runs
        var refused = await f.Client.PostAsync("loginWithEmail", [F("email", "a@b.cd"), F("password", "guess-3")]);
        Assert.Equal(200, refused.Status);
        Assert.Equal(1029, refused.Code);
        Assert.Equal(1029, (await f.Client.PostAsync("loginGuestAccount", [F("user_id", "new")])).Code);
        Assert.Equal(1029, (await f.Client.PostAsync("passwordReset", [F("email", "a@b.cd")])).Code);
        Assert.Equal(1029, (await f.Client.PostAsync("registerAccount", [F("email", "a@b.cd"), F("password", "hunter22")])).Code);

        Assert.Equal(0, (await f.Client.PostAsync("init")).Code);
        Assert.Equal(0, (await f.Client.PostAsync("homeStatus", token: token)).Code);
    }

    [Fact]
    public async Task The_limit_opens_again_with_the_next_window()
    {
        // a window long enough that a busy machine cannot put the two first attempts into different windows
        await using var f = await ServerFixture.StartAsync(s => { s.SignInPermitLimit = 1; s.SignInWindow = TimeSpan.FromSeconds(3); });
        await f.Client.NewGuestAsync();
        Assert.Equal(1029, (await f.Client.PostAsync("loginGuestAccount", [F("user_id", "new")])).Code);
        await Task.Delay(3300);
        Assert.Equal(0, (await f.Client.PostAsync("loginGuestAccount", [F("user_id", "new")])).Code);
    }
}
