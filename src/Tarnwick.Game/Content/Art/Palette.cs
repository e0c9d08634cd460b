/*
 * Holds the named colours that the art classes read while building their sprites, so one change
 * here reaches each picture using that name. Many of those sprites are built once and kept, so the
 * colours are fixed values rather than something to switch during play. Several colours have a
 * Dark partner, and gradients run from the dark one to the plain one to give a shape volume.
 * Six-digit colours carry no alpha; a picture that needs transparency asks for it with WithAlpha.
 */
namespace Tarnwick.Game.Content.Art;

/// <summary>
/// The game's limited palette: a warm dusk sky over cool hills, characters in strong flat colours
/// with a soft dark outline, so every body part reads against the background at 1280×720.
/// </summary>
public static class Palette
{
    /// <summary>
    /// Serves as more than an edge: it also fills the padlock's keyhole and the skull's eyes, and
    /// outlines the panels' lettering.
    /// </summary>
    public static readonly Color Outline = Color.FromHex("#1d1a26");
    /// <summary>
    /// Meant for pictures drawn in world units, such as the player's rock. Pictures in a unit box
    /// are stretched later and choose their own widths, mostly thinner.
    /// </summary>
    public const float OutlineWidth = 0.06f;

    // Sky and land.
    public static readonly Color SkyTop = Color.FromHex("#27345e");
    /// <summary>
    /// Ends the lower gradient of the dusk sky and starts the upper one, so both bands meet in the
    /// same colour.
    /// </summary>
    public static readonly Color SkyMiddle = Color.FromHex("#6f5a8e");
    public static readonly Color SkyHorizon = Color.FromHex("#f3a35c");
    /// <summary>
    /// The three hill colours darken step by step from far to near, which gives the layers their
    /// depth.
    /// </summary>
    public static readonly Color HillFar = Color.FromHex("#6a6f98");
    public static readonly Color HillMid = Color.FromHex("#4b5478");
    public static readonly Color HillNear = Color.FromHex("#343c58");
    public static readonly Color Ground = Color.FromHex("#3e3030");
    /// <summary>
    /// The deep end of the ground's gradient, which rises to Ground at the surface.
    /// </summary>
    public static readonly Color GroundDark = Color.FromHex("#2a2124");
    public static readonly Color Grass = Color.FromHex("#5f8a3c");
    public static readonly Color GrassLight = Color.FromHex("#86b04f");
    public static readonly Color Stone = Color.FromHex("#7d7a86");
    /// <summary>
    /// Shades the rock's gradient and, at 60% alpha, its dark patch; it is also the body of the
    /// menu's off switch.
    /// </summary>
    public static readonly Color StoneDark = Color.FromHex("#55525e");
    public static readonly Color Wood = Color.FromHex("#8a5a34");
    public static readonly Color WoodDark = Color.FromHex("#5c3a20");
    public static readonly Color WoodLight = Color.FromHex("#b07a48");

    // People.
    public static readonly Color Skin = Color.FromHex("#f0c49a");
    /// <summary>
    /// The shaded end of the tutorial hand's gradients, with Skin as the lit end.
    /// </summary>
    public static readonly Color SkinShade = Color.FromHex("#d59f75");
    public static readonly Color Cloth = Color.FromHex("#6b6f80");
    public static readonly Color ClothDark = Color.FromHex("#4a4d5c");
    public static readonly Color Leather = Color.FromHex("#7a5233");
    public static readonly Color Boot = Color.FromHex("#3d2b22");
    public static readonly Color Hair = Color.FromHex("#4a2f1d");
    /// <summary>
    /// Same value as Outline but a separate entry, so either can change without the other.
    /// </summary>
    public static readonly Color Eye = Color.FromHex("#1d1a26");

    // Teams.
    public static readonly Color Player = Color.FromHex("#2f8f9d");
    public static readonly Color PlayerDark = Color.FromHex("#1f6470");
    public static readonly Color Archer = Color.FromHex("#a8302a");
    public static readonly Color ArcherDark = Color.FromHex("#6e1c19");
    public static readonly Color Vornic = Color.FromHex("#6f7d2c");
    public static readonly Color VornicDark = Color.FromHex("#48531a");
    public static readonly Color Swordsman = Color.FromHex("#8b95a8");
    public static readonly Color SwordsmanDark = Color.FromHex("#5d6577");
    public static readonly Color Mage = Color.FromHex("#5e2f8c");
    public static readonly Color MageDark = Color.FromHex("#3b1b5c");
    /// <summary>
    /// SkillArt takes this as the main colour of the reflecting shields, so a change here recolours
    /// them along with the coin.
    /// </summary>
    public static readonly Color Gold = Color.FromHex("#e8b84a");
    public static readonly Color GoldDark = Color.FromHex("#a87b22");

    // Materials and elements.
    public static readonly Color Iron = Color.FromHex("#a9b0bd");
    public static readonly Color IronDark = Color.FromHex("#6c7280");
    public static readonly Color Steel = Color.FromHex("#d3d9e3");
    public static readonly Color Bronze = Color.FromHex("#c0803d");
    public static readonly Color Ice = Color.FromHex("#bfe9ff");
    public static readonly Color IceDark = Color.FromHex("#7cc4ea");
    public static readonly Color IceTint = Color.FromHex("#a8dcff");
    public static readonly Color Fire = Color.FromHex("#ff8a2a");
    public static readonly Color FireCore = Color.FromHex("#ffe07a");
    /// <summary>
    /// Also the body of the menu's on switch, so a change here shows in the settings.
    /// </summary>
    public static readonly Color Poison = Color.FromHex("#7ad63a");
    public static readonly Color PoisonDark = Color.FromHex("#3f8a1e");
    /// <summary>
    /// Also fills the heart icon and draws the stroke across the muted music icon.
    /// </summary>
    public static readonly Color Blood = Color.FromHex("#b3122b");
    public static readonly Color BloodDark = Color.FromHex("#7a0a1c");
    public static readonly Color Arcane = Color.FromHex("#8a6cff");
    /// <summary>
    /// Translucent by its fourth number: alpha 90 of 255, about 35%, so what lies beneath stays
    /// visible.
    /// </summary>
    public static readonly Color Shadow = new(10, 8, 20, 90);

    // Interface.
    // Panels are opaque: the field or the menu duel showing through them makes their texts hard to read.
    public static readonly Color UiPanel = new(24, 22, 38, 255);
    public static readonly Color UiPanelLight = new(52, 48, 78, 255);
    public static readonly Color UiButton = Color.FromHex("#e3a83c");
    public static readonly Color UiButtonDark = Color.FromHex("#a9741d");
    /// <summary>
    /// Colours the one-colour icons as well as the lettering, so icons and captions stay matched.
    /// </summary>
    public static readonly Color UiText = Color.FromHex("#fbf3e4");
    public static readonly Color UiAccent = Color.FromHex("#7fd7e3");
}
