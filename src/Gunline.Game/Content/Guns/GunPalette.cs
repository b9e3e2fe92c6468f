/*
 * Creates the colours that gun models and projectiles are drawn with, one Material per field, made
 * when a palette object is constructed. Builders take a palette and give its materials to their
 * renderers as shared materials, so changing a material at run time recolours every part that uses
 * it. Plain colours come from Make; colours that give off light come from Glow, which differs only
 * in setting an emission colour.
 */
namespace Gunline.Game.Content;

/// <summary>The bright, shared materials the gun models, projectiles and effects are drawn with.</summary>
public sealed class GunPalette
{
    public readonly Material skin = Make("Skin", 1f, 0.78f, 0.62f);
    public readonly Material sleeve = Make("Sleeve", 0.16f, 0.55f, 1f);
    public readonly Material cuff = Make("Cuff", 1f, 1f, 1f);
    public readonly Material gunmetal = Make("Gunmetal", 0.22f, 0.24f, 0.3f);
    public readonly Material black = Make("GunBlack", 0.1f, 0.1f, 0.12f);
    public readonly Material steel = Make("Steel", 0.72f, 0.76f, 0.82f);
    public readonly Material tan = Make("Tan", 0.86f, 0.7f, 0.45f);
    public readonly Material wood = Make("Wood", 0.72f, 0.38f, 0.14f);
    public readonly Material olive = Make("Olive", 0.42f, 0.52f, 0.2f);
    public readonly Material yellow = Make("Yellow", 1f, 0.84f, 0.1f);
    public readonly Material orange = Make("Orange", 1f, 0.5f, 0.08f);
    public readonly Material red = Make("Red", 0.95f, 0.16f, 0.14f);
    public readonly Material lime = Make("Lime", 0.45f, 1f, 0.2f);
    public readonly Material white = Make("White", 0.95f, 0.97f, 1f);
    public readonly Material purple = Make("Purple", 0.42f, 0.2f, 0.75f);
    public readonly Material teal = Make("Teal", 0.08f, 0.42f, 0.55f);
    public readonly Material brass = Make("Brass", 1f, 0.76f, 0.25f);
    public readonly Material gold = Glow("Gold", 1f, 0.8f, 0.2f, 0.25f);
    public readonly Material cyanGlow = Glow("CyanGlow", 0.3f, 0.95f, 1f, 0.9f);
    public readonly Material magentaGlow = Glow("MagentaGlow", 1f, 0.3f, 0.95f, 0.9f);
    public readonly Material lensGlow = Glow("Lens", 1f, 0.2f, 0.2f, 0.8f);
    public readonly Material tracer = Glow("Tracer", 1f, 0.9f, 0.35f, 1f);
    public readonly Material flame = Glow("Flame", 1f, 0.55f, 0.1f, 1f);

    private static Material Make(string name, float r, float g, float b) => new(name, new Color(r, g, b));

    /// <summary>
    /// Emission is the base colour scaled channel by channel, so the hue stays and only the
    /// brightness follows the strength: gold, at 0.25, emits (0.25, 0.2, 0.05), while tracer, at 1,
    /// emits its full colour.
    /// </summary>
    private static Material Glow(string name, float r, float g, float b, float strength) =>
        new(name, new Color(r, g, b)) { emission = new Color(r * strength, g * strength, b * strength) };
}
