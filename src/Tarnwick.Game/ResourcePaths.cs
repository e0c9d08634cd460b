/*
 * Composes path text only: nothing here loads a resource or checks that one exists, so an unknown
 * id still yields a path.
 */
using Tarnwick.Game.Feedback;

namespace Tarnwick.Game;

/// <summary>Resource paths built from a prefix and an id.</summary>
public static class ResourcePaths
{
    /// <summary>
    /// The id is appended unpadded, so 7 gives "Prefabs/Spears/spear_7".
    /// </summary>
    public static string Spear(int id) => "Prefabs/Spears/spear_" + id;
    public static string Helmet(int id) => "Prefabs/Helmets/Helmet_" + id;
    public static string PowerSpear(int id) => "Prefabs/Spears/PowerSpears/p_spear_" + id;
    public static string PowerSpearEffect(int id) => "Prefabs/Spears/Effects/PAAE_" + id;
    public const string PowerSpearSound = "Prefabs/PowerArrowEffects/Sounds/PAS_1";
    /// <summary>
    /// Shares the prefix of Spear, but its suffix is a word, so no id passed there can produce it.
    /// </summary>
    public const string MenuSpear = "Prefabs/Spears/spear_mainmenu";
    public const string PopupTextParent = "Prefabs/PopupTextParent";
    public const string PopupHeadShot2 = "Prefabs/PopupHeadShot_2";
    public const string PopupMoney = "Prefabs/PopupMoney";
    public const string PopupText = "Prefabs/PopupText";
}
