using System.Text.RegularExpressions;

namespace Vantaro.Server.Tests;

/// <summary>Guest and e-mail accounts, sign-in and sign-out, the password reset.</summary>
public class AccountTests
{
    /// <summary>
    /// Takes raw text: the form encoding happens later, in FormUrlEncodedContent, so a value
    /// escaped here would arrive escaped twice.
    /// </summary>
    static KeyValuePair<string, string> F(string k, string v) => new(k, v);

    [Fact]
    public async Task A_new_guest_gets_a_token_and_an_id_that_signs_the_same_account_in_again()
    {
        // Disposed when the test leaves its scope, also after a failed assertion, so a failing
        // test does not leave its server running.
        await using var f = await ServerFixture.StartAsync();
        // The value "new" asks for a fresh account; other values are looked up as guest ids, as
        // the second login below and the 1007 test show.
        var first = await f.Client.PostAsync("loginGuestAccount", [F("user_id", "new"), F("device_id", "dev-1")]);
        Assert.Equal(0, first.Code);
        Assert.True(first.Response.GetProperty("newUser").GetBoolean());
        // Read by position, so this also relies on the coin entry coming first in the list. The
        // 200 starting coins are the base of the sums in ChallengeTests.
        Assert.Equal(200, first.Response.GetProperty("UserCurrencies").GetProperty("currencies")[0].GetProperty("Balance").GetInt64());
        Assert.Equal("", first.Response.GetProperty("User").GetProperty("username").GetString());
        Assert.NotEqual("", first.Response.GetProperty("User").GetProperty("placeholder_username").GetString());
        string guestId = first.Response.GetProperty("User").GetProperty("id").GetString()!;
        string uuid = first.Response.GetProperty("User").GetProperty("uuid").GetString()!;
        // Base64 carries 6 bits a character, so 256 bits need 256 / 6 = 42.7, rounded up to 43
        // characters without padding. The length is a lower bound; a longer encoding passes too.
        Assert.True(guestId.Length >= 43, "a guest id carries 256 random bits");

        var again = await f.Client.PostAsync("loginGuestAccount", [F("user_id", guestId)]);
        Assert.Equal(0, again.Code);
        Assert.False(again.Response.GetProperty("newUser").GetBoolean());
        // The uuid names the account and the token only the session, so a repeated sign-in must
        // keep the first and change the second.
        Assert.Equal(uuid, again.Response.GetProperty("User").GetProperty("uuid").GetString());
        Assert.NotEqual(first.Token, again.Token);
        // both tokens are live
        Assert.Equal(0, (await f.Client.PostAsync("homeStatus", token: first.Token)).Code);
        Assert.Equal(0, (await f.Client.PostAsync("homeStatus", token: again.Token)).Code);
    }

    [Fact]
    public async Task An_unknown_guest_id_is_refused()
    {
        await using var f = await ServerFixture.StartAsync();
        var r = await f.Client.PostAsync("loginGuestAccount", [F("user_id", "no-such-guest")]);
        // An unknown id must not quietly create an account, so the reply has to come without a
        // token as well as with the code.
        Assert.Equal(1007, r.Code);
        Assert.Null(r.Token);
    }

    [Fact]
    public async Task Guest_ids_tokens_and_passwords_never_reach_the_database_in_the_clear()
    {
        await using var f = await ServerFixture.StartAsync();
        var (token, guestId, _) = await f.Client.NewGuestAsync();
        var reg = await f.Client.PostAsync("registerAccount", [F("username", "Sam"), F("email", "sam@example.com"), F("password", "Very-Secret-42"), F("opt_in", "1")]);
        Assert.Equal(0, reg.Code);
        await f.Host.DisposeAsync(); // flush the write-ahead log into the file

        // The search is for the literal text, so it catches a secret that is stored as it was
        // sent, not one stored in some other encoding.
        string text = f.DatabaseText();
        Assert.DoesNotContain(guestId, text);
        Assert.DoesNotContain(token, text);
        Assert.DoesNotContain(reg.Token!, text);
        Assert.DoesNotContain("Very-Secret-42", text);
        // Guards the four checks above: they would also pass on an empty or unreadable text, while
        // this one fails unless real account data was read.
        Assert.Contains("sam@example.com", text);
    }

    [Fact]
    public async Task Register_then_sign_in_with_e_mail_and_password()
    {
        await using var f = await ServerFixture.StartAsync();
        // The address is sent in mixed case and must come back in lower case, while the user name
        // keeps its capital. The sign-in further down uses the lower-case form.
        var reg = await f.Client.PostAsync("registerAccount", [F("username", "Sam"), F("email", "Sam@Example.com"), F("password", "hunter22"), F("opt_in", "1")]);
        Assert.Equal(0, reg.Code);
        Assert.True(reg.Response.GetProperty("newUser").GetBoolean());
        Assert.Equal("sam@example.com", reg.Response.GetProperty("User").GetProperty("email").GetString());
        Assert.Equal("Sam", reg.Response.GetProperty("User").GetProperty("username").GetString());
        Assert.Equal(1, reg.Response.GetProperty("User").GetProperty("opt_in").GetInt32());

        var login = await f.Client.PostAsync("loginWithEmail", [F("email", "sam@example.com"), F("password", "hunter22")]);
        Assert.Equal(0, login.Code);
        Assert.Equal(reg.Response.GetProperty("User").GetProperty("uuid").GetString(), login.Response.GetProperty("User").GetProperty("uuid").GetString());
        Assert.Equal("email", login.Response.GetProperty("login_type").GetString());
        Assert.False(login.Response.GetProperty("newUser").GetBoolean());
        Assert.Equal(0, (await f.Client.PostAsync("homeStatus", token: login.Token)).Code);
    }

    /// <summary>
    /// A wrong password and an unknown address share 1003, so the code does not tell which of the
    /// two was wrong. Text that is no address at all gets 1001 instead.
    /// </summary>
    [Theory]
    [InlineData("sam@example.com", "wrong-password", 1003)]
    [InlineData("nobody@example.com", "hunter22", 1003)]
    [InlineData("not-an-address", "hunter22", 1001)]
    public async Task A_wrong_sign_in_gets_no_token(string email, string password, int code)
    {
        await using var f = await ServerFixture.StartAsync();
        // Registered for all three rows, so the first row fails on its password alone and the
        // second on its address alone.
        Assert.Equal(0, (await f.Client.PostAsync("registerAccount", [F("email", "sam@example.com"), F("password", "hunter22"), F("opt_in", "0")])).Code);
        var r = await f.Client.PostAsync("loginWithEmail", [F("email", email), F("password", password)]);
        Assert.Equal(code, r.Code);
        Assert.Null(r.Token);
    }

    /// <summary>
    /// Rows spoil one field at a time: an empty address, an empty password, a password of five
    /// characters (one below the limit), and an address with two @ signs.
    /// </summary>
    [Theory]
    [InlineData("", "hunter22", 1001)]
    [InlineData("sam@example.com", "", 1001)]
    [InlineData("sam@example.com", "short", 1001)]
    [InlineData("sam@@example.com", "hunter22", 1001)]
    public async Task Registration_needs_an_address_and_a_password_of_six_characters(string email, string password, int code)
    {
        await using var f = await ServerFixture.StartAsync();
        var r = await f.Client.PostAsync("registerAccount", [F("username", "Sam"), F("email", email), F("password", password), F("opt_in", "0")]);
        Assert.Equal(code, r.Code);
        // 1003 here means that this address and password open no account after the refused
        // registration.
        Assert.Equal(1003, (await f.Client.PostAsync("loginWithEmail", [F("email", "sam@example.com"), F("password", "hunter22")])).Code);
    }

    [Fact]
    public async Task A_second_account_with_the_same_e_mail_is_refused_with_1015()
    {
        await using var f = await ServerFixture.StartAsync();
        Assert.Equal(0, (await f.Client.PostAsync("registerAccount", [F("email", "sam@example.com"), F("password", "hunter22"), F("opt_in", "0")])).Code);
        // Differs from the first address only in case, so the uniqueness check has to compare the
        // normalised address. Comparing the text as sent would let a second account in.
        Assert.Equal(1015, (await f.Client.PostAsync("registerAccount", [F("email", "SAM@example.com"), F("password", "other-pass"), F("opt_in", "0")])).Code);
        // The refused registration must not have replaced the first account's password either.
        Assert.Equal(1003, (await f.Client.PostAsync("loginWithEmail", [F("email", "sam@example.com"), F("password", "other-pass")])).Code);
    }

    [Fact]
    public async Task Upgrading_a_guest_keeps_its_account_and_lets_the_password_sign_it_in()
    {
        await using var f = await ServerFixture.StartAsync();
        var (token, guestId, uuid) = await f.Client.NewGuestAsync();
        // The token decides which account is upgraded; the form carries no uuid or guest id.
        var up = await f.Client.PostAsync("upgradeGuestAccount", [F("username", "Robin"), F("email", "robin@example.com"), F("password", "arrows-180")], token);
        Assert.Equal(0, up.Code);

        var login = await f.Client.PostAsync("loginWithEmail", [F("email", "robin@example.com"), F("password", "arrows-180")]);
        Assert.Equal(0, login.Code);
        // The same uuid shows that the guest's own account gained the e-mail, rather than a new
        // account being made beside it.
        Assert.Equal(uuid, login.Response.GetProperty("User").GetProperty("uuid").GetString());
        Assert.Equal("Robin", login.Response.GetProperty("User").GetProperty("username").GetString());
        // An account with an e-mail is no longer prompted to leave guest mode.
        Assert.False((await f.Client.PostAsync("homeStatus", token: login.Token)).Response.GetProperty("guest_prompt").GetBoolean());
        // the guest id no longer signs the account in
        Assert.Equal(1007, (await f.Client.PostAsync("loginGuestAccount", [F("user_id", guestId)])).Code);
    }

    [Fact]
    public async Task Upgrading_a_guest_to_an_address_in_use_answers_1015_and_changes_nothing()
    {
        await using var f = await ServerFixture.StartAsync();
        Assert.Equal(0, (await f.Client.PostAsync("registerAccount", [F("email", "taken@example.com"), F("password", "hunter22"), F("opt_in", "0")])).Code);
        var (token, guestId, _) = await f.Client.NewGuestAsync();
        Assert.Equal(1015, (await f.Client.PostAsync("upgradeGuestAccount", [F("email", "taken@example.com"), F("password", "another1")], token)).Code);
        // A successful upgrade retires the guest id with 1007. The refused one must leave it
        // working, or the player would have no way back into the account.
        Assert.Equal(0, (await f.Client.PostAsync("loginGuestAccount", [F("user_id", guestId)])).Code);
    }

    [Fact]
    public async Task Logout_ends_its_token_only_and_answers_0_without_a_live_one()
    {
        await using var f = await ServerFixture.StartAsync();
        var (token, guestId, _) = await f.Client.NewGuestAsync();
        // Opens a second session on the same account, so that ending one can be told from ending
        // both.
        var other = await f.Client.PostAsync("loginGuestAccount", [F("user_id", guestId)]);

        Assert.Equal(0, (await f.Client.PostAsync("logout", token: token)).Code);
        Assert.Equal(1002, (await f.Client.PostAsync("homeStatus", token: token)).Code);
        Assert.Equal(0, (await f.Client.PostAsync("homeStatus", token: other.Token)).Code);
        // a second log-out with the dead token has nothing to end, and says so with success
        Assert.Equal(0, (await f.Client.PostAsync("logout", token: token)).Code);
    }

    /// <summary>
    /// Apple appears twice because its credential can come under either of two field names, and
    /// both must lead to the same refusal.
    /// </summary>
    [Theory]
    [InlineData("loginWithFacebook", "access_token")]
    [InlineData("loginWithApple", "token")]
    [InlineData("loginWithApple", "apple_id")]
    [InlineData("linkFacebookToAccount", "access_token")]
    public async Task Social_sign_in_is_refused_with_its_own_code(string action, string field)
    {
        await using var f = await ServerFixture.StartAsync();
        var r = await f.Client.PostAsync(action, [F(field, "anything")]);
        // No session token is sent, not even for linkFacebookToAccount, and the answer is still
        // 1502 rather than the 1002 of a missing sign-in.
        Assert.Equal(1502, r.Code);
        Assert.Null(r.Token);
    }

    [Fact]
    public async Task A_password_reset_writes_a_message_to_the_outbox_whose_link_sets_a_new_password()
    {
        await using var f = await ServerFixture.StartAsync();
        // The reply is kept for its token, which must be dead once the password has been reset.
        var reg = await f.Client.PostAsync("registerAccount", [F("email", "sam@example.com"), F("password", "hunter22"), F("opt_in", "0")]);

        Assert.Equal(0, (await f.Client.PostAsync("passwordReset", [F("email", "sam@example.com")])).Code);
        // an unknown address gets the same answer and no message
        Assert.Equal(0, (await f.Client.PostAsync("passwordReset", [F("email", "nobody@example.com")])).Code);
        // Read straight after the replies without waiting, so the message has to be on disk before
        // passwordReset answers. Finding one file after two requests also proves that the unknown
        // address produced none.
        string[] messages = Directory.GetFiles(Path.Combine(f.DataDir, "outbox"));
        Assert.Single(messages);
        string mail = File.ReadAllText(messages[0]);
        Assert.Contains("To: sam@example.com", mail);
        // The match runs to the next white space, so the link must not have punctuation stuck to
        // its end. Without a match the value is empty and the StartsWith check below fails.
        string link = Regex.Match(mail, @"http://\S+password-reset\?token=\S+").Value;
        // The link must point at this very server, since the test goes on to follow it.
        Assert.StartsWith(f.Host.RootAddress.ToString().TrimEnd('/'), link);
        // Skips the 6 characters of "token=" and undoes the URL escaping, so "token=ab%2Bc" gives
        // "ab+c". The form below escapes the value again; without this step it would arrive
        // escaped twice.
        string resetToken = Uri.UnescapeDataString(link[(link.IndexOf("token=", StringComparison.Ordinal) + 6)..]);

        var page = await f.Client.GetAsync(link);
        Assert.Contains("type=\"password\"", await page.Content.ReadAsStringAsync());
        // A plain client is needed because ApiClient.PostAsync puts v2/api/ before the action and
        // reads the answer as an envelope, whereas this is the page's own form.
        using var http = new HttpClient();
        var set = await http.PostAsync(link, new FormUrlEncodedContent([F("token", resetToken), F("password", "new-pass-99")]));
        Assert.True(set.IsSuccessStatusCode);
        // used once only
        var again = await http.PostAsync(link, new FormUrlEncodedContent([F("token", resetToken), F("password", "third-pass")]));
        Assert.False(again.IsSuccessStatusCode);

        // The old password must stop working and the first new one must hold, which also shows
        // that the second use of the link changed nothing.
        Assert.Equal(1003, (await f.Client.PostAsync("loginWithEmail", [F("email", "sam@example.com"), F("password", "hunter22")])).Code);
        Assert.Equal(0, (await f.Client.PostAsync("loginWithEmail", [F("email", "sam@example.com"), F("password", "new-pass-99")])).Code);
        // the reset ended the old sessions
        Assert.Equal(1002, (await f.Client.PostAsync("homeStatus", token: reg.Token)).Code);
    }

    [Fact]
    public async Task A_push_device_is_registered_for_the_signed_in_account()
    {
        await using var f = await ServerFixture.StartAsync();
        var (token, _, _) = await f.Client.NewGuestAsync();
        Assert.Equal(0, (await f.Client.PostAsync("registerDevice", [F("provider", "desktop"), F("device_id", "abc123")], token)).Code);
        // Registering the same device twice is accepted, so a client may repeat the call. Leaving
        // out device_id is what gets 1001.
        Assert.Equal(0, (await f.Client.PostAsync("registerDevice", [F("provider", "desktop"), F("device_id", "abc123")], token)).Code);
        Assert.Equal(1001, (await f.Client.PostAsync("registerDevice", [F("provider", "desktop")], token)).Code);
    }
}
