namespace Vantaro.Game.Scripts.Game.Seam;

/// <summary>What the Pro Golf rules show besides the golf card: the out-shot bar of the targets still ahead.</summary>
public interface IProGolfPanel : IGolfPanel
{
    /// <summary>
    /// The targets still ahead on the hole as localisation terms, first target first (empty where fewer), and the hole;
    /// a term's text may hold "{0}" for the hole number.
    /// </summary>
    void SetOutshot(string dart1, string dart2, string dart3, string dart4, string dart5, int hole);
}
