using Vantaro.Engine.Imaging;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Game.Halcyra;
using Vantaro.Game.Menus.AccountScreens;
using Vantaro.Game.Profile;
using Vantaro.Game.Tests.Menus;

namespace Vantaro.Game.Tests.Accounts;

/// <summary>A picture file picked in the account editor becomes the player's picture; the file itself is never touched.</summary>
public sealed class AccountPictureFileTests
{
    /// <summary>
    /// Claims that only zenity is installed and returns the same answer to every Run, whatever the
    /// arguments, so no window opens and no program starts.
    /// </summary>
    private sealed class Chooser(string? answer) : ICommandRunner
    {
        public bool Exists(string program) => program == "zenity";
        public bool Start(string program, IReadOnlyList<string> arguments) => true;
        public string? Run(string program, IReadOnlyList<string> arguments, TimeSpan timeout) => answer;
    }

    [Fact]
    public void A_picked_png_becomes_the_picture_kept_on_this_computer_and_a_file_that_is_not_one_is_refused_in_words()
    {
        using var host = ShellHost.AtHome();
        var profile = UserProfile.Instance!;
        profile.EnsureInitialised();
        string folder = Directory.CreateTempSubdirectory("vantaro-picture-").FullName;
        string original = Path.Combine(folder, "me.png");
        // The sides differ and neither is 128, the size of a built-in portrait, so finding 40 by
        // 30 later shows that the picture kept is this one, with its size and orientation
        // unchanged.
        var red = Texture2D.Generate("test-red", 40, 30, (_, _) => new Color(1f, 0f, 0f, 1f));
        byte[] png = PngEncoder.Encode(red);
        File.WriteAllBytes(original, png);

        host.Menu.ShowOverlay(host.Engine.Templates.Get(EditAccountOverlayManager.TemplateName), true, false);
        host.Settle();
        var editor = Assert.IsType<EditAccountOverlayManager>(host.Menu.GetCurrentOverlay());
        Assert.True(editor.FileButton!.SceneObject.ActiveSelf);

        MediaLibrary.Runner = new Chooser(original);
        editor.PickFromFile_OnClick();
        // The picture arrives some time after the click, so frames run until the editor holds it;
        // only then is there something to apply.
        host.RunUntilWall(() => editor.PickedPicture is not null, "the picked picture");
        editor.ApplyChanges_OnClick();
        host.RunFrames(5);
        Assert.Equal(EditAccountOverlayManager.LocalPictureKey, profile.SmallAvatarURL);
        var kept = PngDecoder.Decode(Convert.FromBase64String(host.Engine.PlainPreferences.GetString(EditAccountOverlayManager.LocalPictureKey, "")));
        Assert.Equal((40, 30), (kept.Width, kept.Height));
        Assert.True(kept.Pixels[0].R > 0.9f && kept.Pixels[0].G < 0.1f);
        Assert.Equal(png, File.ReadAllBytes(original)); // the picked file is left as it was

        // The name ends in .png but the content is plain text, so the refusal has to come from
        // reading the file.
        string notPicture = Path.Combine(folder, "notes.png");
        File.WriteAllText(notPicture, "hello");
        int popups = host.Menu.MessagePopups.Count;
        // The editor is opened afresh, so the final check for no picked picture is not confused by
        // the one picked earlier.
        host.Menu.ShowOverlay(host.Engine.Templates.Get(EditAccountOverlayManager.TemplateName), true, false);
        host.Settle();
        var again = Assert.IsType<EditAccountOverlayManager>(host.Menu.GetCurrentOverlay());
        MediaLibrary.Runner = new Chooser(notPicture);
        again.PickFromFile_OnClick();
        host.RunUntilWall(() => host.Menu.MessagePopups.Count > popups, "the refusal");
        Assert.Contains("PNG", host.Menu.MessagePopups[^1].Lower);
        Assert.Null(again.PickedPicture);
    }
}
