namespace Vantaro.Server.Tests;

/// <summary>Two server processes on one PostgreSQL database share accounts and login tokens.</summary>
public class TwoProcessTests
{
    static KeyValuePair<string, string> F(string k, string v) => new(k, v);

    [Fact]
    public async Task A_player_signed_in_on_one_process_is_served_by_the_other_and_each_sees_what_the_other_stored()
    {
        string db = TestPostgres.NewDatabase();
        string dirA = Path.Combine(Path.GetTempPath(), "vantaro-server-tests", "a-" + Guid.NewGuid().ToString("N"));
        string dirB = Path.Combine(Path.GetTempPath(), "vantaro-server-tests", "b-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var a = await ServerProcess.StartAsync(dirA, ServerFixture.Secret, db);
            using var b = await ServerProcess.StartAsync(dirB, ServerFixture.Secret, db);
            using var onA = new ApiClient(a.Root, ServerFixture.Secret);
            using var onB = new ApiClient(b.Root, ServerFixture.Secret);

            var (token, guestId, uuid) = await onA.NewGuestAsync();
            // the login token made on A is good on B, and what B stores A reads
            var upload = await onB.PostAsync("updateUser", onB.UpdateUserFields(uuid, 230, 0, "[" + ApiClient.Entry(200, 230) + "]",
                extra: [F("username", "Robin")]), token);
            Assert.Equal(0, upload.Code);
            var again = await onA.PostAsync("loginGuestAccount", [F("user_id", guestId)]);
            Assert.Equal(0, again.Code);
            Assert.Equal("Robin", again.Response.GetProperty("User").GetProperty("username").GetString());
            Assert.Equal(230, again.Response.GetProperty("UserCurrencies").GetProperty("currencies")[0].GetProperty("Balance").GetInt64());

            // the same ledger entry sent to both processes is taken once
            var entry = "[" + ApiClient.Entry(230, 260) + "]";
            var both = await Task.WhenAll(
                onA.PostAsync("updateUser", onA.UpdateUserFields(uuid, 260, 0, entry), token),
                onB.PostAsync("updateUser", onB.UpdateUserFields(uuid, 260, 0, entry), token));
            // each process answers with the entry taken, or (racing the other for it) with the server's balances;
            // either way the account holds it once
            Assert.All(both, r => Assert.Contains(r.Code, new[] { 0, 1016 }));
            Assert.Contains(both, r => r.Code == 0);
            var after = await onB.PostAsync("loginGuestAccount", [F("user_id", guestId)]);
            Assert.Equal(260, after.Response.GetProperty("UserCurrencies").GetProperty("currencies")[0].GetProperty("Balance").GetInt64());

            // a sign-out on B ends the token on A too
            token = after.Token ?? token;
            Assert.Equal(0, (await onB.PostAsync("logout", token: token)).Code);
            Assert.Equal(1002, (await onA.PostAsync("homeStatus", token: token)).Code);
        }
        finally
        {
            foreach (string dir in new[] { dirA, dirB })
                try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
