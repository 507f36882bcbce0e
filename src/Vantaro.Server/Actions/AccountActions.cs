/*
 * Handles the account requests: each action validates its fields, reads or changes the store
 * through server.Store, and answers with an ActionResult. Sign-ins and registrations create a
 * random login token, store only its hash as a session with an expiry, and return the plain token
 * in the reply. Guest sign-in goes through SignInAsync or CreateGuestAsync, while the e-mail paths
 * check a password hash. Upgrading turns a guest into an e-mail account under the same user id.
 * The static field readers throw BadInputException on malformed input before anything is written.
 */
using System.Security.Cryptography;
using Microsoft.Extensions.Logging;
using Vantaro.Server.Api;
using Vantaro.Server.Security;
using Vantaro.Server.Store;

namespace Vantaro.Server.Actions;

/// <summary>Guest and e-mail accounts, sign-in and sign-out, password reset by a message in the outbox folder.</summary>
public sealed class AccountActions(GameServer server)
{
    /// <summary>
    /// Enforced by Password when one is chosen; signing in does not apply it.
    /// </summary>
    public const int MinPasswordLength = 6;

    /// <summary>
    /// A missing id or the literal "new" makes a new guest. Any other value is hashed and looked
    /// up, and an unknown one fails instead of creating an account.
    /// </summary>
    public Task<ActionResult> LoginGuestAsync(ActionContext c)
    {
        string? guestId = c.Request.Text("user_id");
        c.Request.Text("device_id");
        if (guestId is null || guestId == "new") return CreateGuestAsync(c);
        string guestHash = Tokens.Hash(guestId);
        return SignInAsync(c, s => s.UserByGuestHash(guestHash), guestId, "guest",
            ActionResult.Fail(ApiCodes.UnknownGuest, "this guest is not known to the server"));
    }

    async Task<ActionResult> CreateGuestAsync(ActionContext c)
    {
        // The plain guest id goes back to the client in the reply, while the user row keeps only
        // its hash. The client must therefore keep the id to sign in again.
        string guestId = Tokens.NewToken();
        var user = NewUser(c.Now);
        user.GuestHash = Tokens.Hash(guestId);
        string token = Tokens.NewToken();
        // User and session are inserted in one store write, as the session refers to the new
        // user's id.
        await server.Store.WriteAsync(s =>
        {
            s.InsertUser(user);
            s.InsertSession(Tokens.Hash(token), user.Id, c.Now, Expiry(c.Now));
            return 0;
        });
        return ActionResult.Ok(ProfileRecords.LoginReply(user, guestId, newUser: true, "guest"), token);
    }

    public async Task<ActionResult> LoginWithEmailAsync(ActionContext c)
    {
        string email = Email(c.Request, required: true)!;
        // Read raw, not through Password, so a short password fails as wrong credentials and not
        // as bad input.
        string password = c.Request.Raw("password") ?? throw new BadInputException("field 'password' is missing");
        var user = await server.Store.ReadAsync(s => s.UserByEmail(email));
        if (user is null) server.Passwords.CheckNothing(password);
        // An unknown address and a wrong password share one reply, so the answer does not tell
        // which of them was wrong.
        if (user is null || !server.Passwords.Verify(user, password))
            return ActionResult.Fail(ApiCodes.WrongCredentials, "no account has that e-mail and password");
        string token = Tokens.NewToken();
        var owned = await server.Store.WriteAsync(s =>
        {
            s.InsertSession(Tokens.Hash(token), user.Id, c.Now, Expiry(c.Now));
            return OwnedItems.Read(s, user.Id);
        });
        return ActionResult.Ok(ProfileRecords.LoginReply(user, user.Id, newUser: false, "email", owned), token);
    }

    public async Task<ActionResult> RegisterAsync(ActionContext c)
    {
        string? username = Username(c.Request);
        string email = Email(c.Request, required: true)!;
        string password = Password(c.Request, required: true)!;
        int optIn = c.Request.Int("opt_in", -1000, 1000) ?? 0;
        var user = NewUser(c.Now);
        if (username is not null) user.Username = username;
        user.Email = email;
        user.OptIn = optIn;
        // Hashed before the store write, so that work stays out of the write callback.
        user.PasswordHash = server.Passwords.Hash(user, password);
        string token = Tokens.NewToken();
        bool made = await server.Store.WriteAsync(s =>
        {
            // The address is looked up in the same write that inserts the user. Returning false
            // here comes before both inserts, so a taken address leaves no user or session behind.
            if (s.UserByEmail(email) is not null) return false;
            s.InsertUser(user);
            s.InsertSession(Tokens.Hash(token), user.Id, c.Now, Expiry(c.Now));
            return true;
        });
        if (!made) return ActionResult.Fail(ApiCodes.AccountExists, "an account with that e-mail already exists");
        return ActionResult.Ok(ProfileRecords.LoginReply(user, user.Id, newUser: true, "email"), token);
    }

    public async Task<ActionResult> UpgradeGuestAsync(ActionContext c)
    {
        string? username = Username(c.Request);
        string email = Email(c.Request, required: true)!;
        string password = Password(c.Request, required: true)!;
        var signedIn = c.SignedIn;
        // Only an account without an address can be upgraded; this one is not a way to change an
        // existing address.
        if (signedIn.Email is not null) throw new BadInputException("this account already has an e-mail address");
        string hash = server.Passwords.Hash(signedIn, password);
        bool done = await server.Store.WriteAsync(s =>
        {
            if (s.UserByEmail(email) is not null) return false;
            // The row is read again inside the write, so the update starts from the stored values
            // and not from the copy the request carries.
            var user = s.UserById(signedIn.Id) ?? throw new InvalidOperationException("the account vanished");
            user.Email = email;
            user.PasswordHash = hash;
            if (username is not null) user.Username = username;
            // from now on the password signs this account in, not the guest id
            user.GuestHash = null;
            s.UpdateUser(user);
            return true;
        });
        // No new token is issued here, and the write does not touch the sessions.
        return done ? ActionResult.Ok() : ActionResult.Fail(ApiCodes.AccountExists, "an account with that e-mail already exists");
    }

    /// <summary>Ends the request's login token. Without a live one there is nothing to end, which is not an error.</summary>
    public async Task<ActionResult> LogoutAsync(ActionContext c)
    {
        if (c.SessionHash is { } hash) await server.Store.WriteAsync(s => { s.DeleteSession(hash); return 0; });
        return ActionResult.Ok();
    }

    /// <summary>
    /// Writes a reset message with a one-hour link into the outbox folder (no mail leaves this machine). The answer
    /// is the same whether or not an account has that address, so the action cannot be used to probe for accounts.
    /// </summary>
    public async Task<ActionResult> PasswordResetAsync(ActionContext c)
    {
        string email = Email(c.Request, required: true)!;
        var user = await server.Store.ReadAsync(s => s.UserByEmail(email));
        // Unknown addresses and accounts without a password hash end here with the same Ok as a
        // written message.
        if (user?.PasswordHash is null) return ActionResult.Ok();
        string resetToken = Tokens.NewToken();
        await server.Store.WriteAsync(s =>
        {
            // The store gets the token's hash, and the plain token goes only to the message
            // writer. Times are in seconds, so 3600 is one hour.
            s.InsertPasswordReset(Tokens.Hash(resetToken), user.Id, c.Now + 3600);
            return 0;
        });
        string path = PasswordResetPage.WriteMessage(server, email, resetToken, c.Now);
        server.Log.LogInformation("Password reset message written to {Path}", path);
        return ActionResult.Ok();
    }

    public static Task<ActionResult> SocialRefused(ActionContext c) =>
        Task.FromResult(ActionResult.Fail(ApiCodes.SocialSignInUnavailable, "social sign-in is not available on this server"));

    /// <summary>
    /// Runs the lookup, the session insert and the read of owned items in one store write. When
    /// find returns null no session is stored, the prepared token is dropped and the caller's
    /// notFound result is returned. The accountId is echoed in the reply as given, which for a
    /// guest is the plain guest id.
    /// </summary>
    async Task<ActionResult> SignInAsync(ActionContext c, Func<IStoreSession, UserRow?> find, string accountId, string loginType, ActionResult notFound)
    {
        string token = Tokens.NewToken();
        var (user, owned) = await server.Store.WriteAsync<(UserRow? User, OwnedItems Owned)>(s =>
        {
            var u = find(s);
            if (u is null) return (null, OwnedItems.None);
            s.InsertSession(Tokens.Hash(token), u.Id, c.Now, Expiry(c.Now));
            return (u, OwnedItems.Read(s, u.Id));
        });
        return user is null ? notFound : ActionResult.Ok(ProfileRecords.LoginReply(user, accountId, newUser: false, loginType, owned), token);
    }

    /// <summary>
    /// Builds the row without storing it; callers add the guest hash or the e-mail and password
    /// first. The upper bound of the random number is exclusive, so placeholder names run from
    /// Player10000 to Player99999. They are not checked for duplicates, so the Id tells accounts
    /// apart.
    /// </summary>
    UserRow NewUser(long now) => new()
    {
        Id = Guid.NewGuid().ToString("N"),
        Uuid = Guid.NewGuid().ToString("N"),
        PlaceholderUsername = "Player" + RandomNumberGenerator.GetInt32(10000, 100000),
        Coins = server.Settings.StartingCoins,
        Cash = server.Settings.StartingCash,
        Created = now,
    };

    /// <summary>
    /// Whole seconds on the same clock as now: a lifetime of one day adds 86400, and a fraction of
    /// a second is cut off.
    /// </summary>
    long Expiry(long now) => now + (long)server.Settings.SessionLifetime.TotalSeconds;

    public static string? Email(ApiRequest r, bool required)
    {
        string? e = r.Text("email", required);
        if (e is null) return null;
        e = e.Trim().ToLowerInvariant();
        int at = e.IndexOf('@');
        if (at <= 0 || at != e.LastIndexOf('@') || at == e.Length - 1 || !e[(at + 1)..].Contains('.') ||
            e.Any(ch => char.IsWhiteSpace(ch) || ch is '<' or '>' or '"' or ',' or ';'))
            throw new BadInputException("field 'email' is not an e-mail address");
        return e;
    }

    /// <summary>
    /// The length is counted on the text as read, without trimming here; null passes through when
    /// the field is optional and absent.
    /// </summary>
    public static string? Password(ApiRequest r, bool required)
    {
        string? p = r.Text("password", required);
        if (p is not null && p.Length < MinPasswordLength)
            throw new BadInputException($"the password needs at least {MinPasswordLength} characters");
        return p;
    }

    /// <summary>
    /// Null means no name was sent, and callers then leave the username unset or unchanged. A name
    /// that is only spaces trims to nothing and is rejected, as is one with angle brackets.
    /// </summary>
    public static string? Username(ApiRequest r)
    {
        string? u = r.Text("username");
        if (u is null) return null;
        u = u.Trim();
        if (u.Length == 0 || u.Any(ch => ch is '<' or '>')) throw new BadInputException("field 'username' is not a valid name");
        return u;
    }
}
