namespace Vantaro.Game.Content.Venues;

/// <summary>The kinds of surface a venue's geometry is sorted into; each kind becomes one mesh with one material.</summary>
public enum VenueSurface
{
    /// <summary>Plain vertex-coloured surfaces, lit.</summary>
    Matte,

    /// <summary>Polished surfaces (metal, varnish, glass), lit with a highlight.</summary>
    Shiny,

    /// <summary>Surfaces that give light (lamps, screens, neon), unlit.</summary>
    Glow,

    /// <summary>The floor, textured with the venue's floor picture.</summary>
    Floor,

    /// <summary>The walls, textured with the venue's wall picture.</summary>
    Wall,

    /// <summary>Light sprites and flat cut-outs seen from both sides, unlit.</summary>
    GlowTwoSided,
}
