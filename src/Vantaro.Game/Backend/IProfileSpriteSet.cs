using Vantaro.Engine.UI;

namespace Vantaro.Game.Backend;

/// <summary>The sprite set "Profiles": the pictures a picture address can name ("default" and the characters' own).</summary>
public interface IProfileSpriteSet
{
    /// <summary>The sprite of that name, or none when the set does not hold it.</summary>
    Sprite? Find(string name);
}
