using Vantaro.Engine.UI;
using Vantaro.Game.Profile;
using Vantaro.Game.Tests.X01;

namespace Vantaro.Game.Tests.Pictures;

/// <summary>The players' uploaded avatars on the in-match screen (player and turn panels) and on the results screen.</summary>
public sealed class MatchAvatarTests
{
    [Theory]
    [InlineData("in-match", true)]
    [InlineData("in-match", false)]
    [InlineData("results", true)]
    [InlineData("results", false)]
    public void An_avatar_address_shows_the_downloaded_picture_over_the_drawn_one_and_none_keeps_the_drawn_one(string screen, bool avatars)
    {
        using var pictures = new AvatarPictures();
        using var m = new X01Match(legs: 1, starter: 0);
        var user = UserProfile.Instance!;
        var opponent = m.Host.Modes.SelectedOpponent!;
        // the small avatar is the one shown; a human opponent's avatar fields are read the same way
        user.SmallAvatarURL = avatars ? pictures.Url("user-small") : "";
        user.AvatarURL = avatars ? pictures.Url("user") : "";
        opponent.SmallAvatar = null;
        opponent.Avatar = avatars ? pictures.Url("opponent") : "pilot";
        Image[] shown;
        if (screen == "in-match")
        {
            var ui = m.Mode.Screen();
            ui.SetupUI();
            shown = [ui.PlayerViews[0].Profile!, ui.PlayerViews[0].TurnScoreImage!, ui.PlayerViews[1].Profile!, ui.PlayerViews[1].TurnScoreImage!];
        }
        else
        {
            m.SetScore(40);
            m.Visit("D20");
            var results = m.Mode.Results();
            m.Host.RunUntil(() => results.StartCount == 1, "the results");
            shown = [results.Profile1!, results.Profile2!];
        }
        string[] names = shown.Length == 4 ? [user.Username, user.Username, opponent.Username!, opponent.Username!] : [user.Username, opponent.Username!];
        if (avatars)
        {
            if (screen == "in-match")
            {
                // the turn panels wait hidden: their avatars come when they are shown
                var ui = m.Mode.Screen();
                foreach (var view in ui.PlayerViews)
                    for (var o = view.TurnScoreImage!.SceneObject; o is not null; o = o.Transform.Parent?.SceneObject) o.SetActive(true);
            }
            AvatarPictures.RunUntil(m.Host, () => shown.Select((p, i) => AvatarPictures.ShowsAvatar(p, names[i])).All(x => x), "the avatars");
            // the user's small avatar is the one shown, never the full one
            Assert.Equal(["/avatars/opponent.png", "/avatars/user-small.png"], pictures.Asked);
        }
        else
        {
            AvatarPictures.Settle(m.Host);
            for (int i = 0; i < shown.Length; i++) Assert.True(AvatarPictures.ShowsDrawnOnly(shown[i], names[i]), names[i] + " lost the drawn picture");
            Assert.Equal(0, pictures.Requests);
        }
    }
}
