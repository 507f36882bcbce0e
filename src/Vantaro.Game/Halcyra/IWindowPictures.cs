namespace Vantaro.Game.Halcyra;

/// <summary>Takes a picture of the game's window as a file, after the frame is drawn; an engine service the host provides.</summary>
public interface IWindowPictures
{
    /// <summary>Asks for the picture at <paramref name="path"/>; false when it cannot be taken.</summary>
    bool TakePicture(string path);
}
