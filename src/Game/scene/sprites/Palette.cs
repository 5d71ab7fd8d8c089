/*
 * Holds the colours that the sprite painters bake into their pictures, so a change here shows in
 * each icon painted with that colour. Static fields are initialised from top to bottom, and
 * Confetti copies six of the colours into its array; it has to stay below them, or it would pick
 * up default values. Shadow and Dim are given as components because they carry an alpha below 1.
 */
using Pout.Engine;

namespace Pout.Game.Scene.Sprites;

/// <summary>The screens' colours: pastel pinks and lilac over cream, plum text, gold for gems.</summary>
public static class Palette
{
    public static readonly Color Pink = Color.FromHex("#FF6FA5");
    public static readonly Color PinkDeep = Color.FromHex("#E2457F");
    public static readonly Color PinkLight = Color.FromHex("#FFC2D9");
    public static readonly Color Blush = Color.FromHex("#FFE6EF");
    public static readonly Color Cream = Color.FromHex("#FFF8FB");
    public static readonly Color Lilac = Color.FromHex("#B79CF2");
    public static readonly Color LilacDeep = Color.FromHex("#8C6BDB");
    public static readonly Color Mint = Color.FromHex("#7FDCC4");
    public static readonly Color Gem = Color.FromHex("#5FD3F3");
    public static readonly Color Gold = Color.FromHex("#FFC94D");
    public static readonly Color Plum = Color.FromHex("#5B2547");
    public static readonly Color PlumSoft = Color.FromHex("#8E5A7C");
    /// <summary>
    /// Fills the lower lip in GameSprites, with LipsDeep on the upper one.
    /// </summary>
    public static readonly Color Lips = Color.FromHex("#F0487E");
    public static readonly Color LipsDeep = Color.FromHex("#D02F67");

    /// <summary>Drop shadows: plum, see-through.</summary>
    public static readonly Color Shadow = new(0.36f, 0.15f, 0.28f, 0.22f);

    /// <summary>Full-screen dimmer behind cards.</summary>
    public static readonly Color Dim = new(0.3f, 0.08f, 0.2f, 0.45f);

    /// <summary>Confetti colours.</summary>
    public static readonly Color[] Confetti = { Pink, Lilac, Mint, Gold, Gem, PinkLight };
}
