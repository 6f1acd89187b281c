/*
 * Keeps one set of component classes in two forms: an array of full names that can be listed
 * without touching a type, and a switch that turns one such name into its Type. The two are
 * written out separately and nothing here compares them, so a name added only to the array makes
 * the lookup return null, and a case added only to the switch resolves but is missing from the
 * listing. The lookup never reads the array and keeps no state, so calls need no order. The
 * compiler checks the typeof operands, but not the strings beside them: after a class is renamed
 * or moved, both strings must be changed by hand.
 */
namespace Getaway.Desktop.Hosting;

/// <summary>
/// The game's component classes, by full name: the program registers the game from this list instead
/// of scanning its assembly at every start. A test holds it against a scan; a new component class of
/// the game joins it here, in <see cref="Names"/> and in <see cref="Find"/> (until then it is still
/// found, by a scan made when a file names it).
/// </summary>
internal static class GameComponentTypes
{
    /// <summary>
    /// Each entry is the namespace and class name joined by dots, without an assembly name, and
    /// must match its case in Find letter for letter, since a string switch compares ordinally:
    /// "Getaway.Game.Gameplay.Inmate" finds its class, while "Inmate" or
    /// "getaway.game.gameplay.inmate" gives null. Odd spellings such as "CustomizableSuccesView"
    /// are the real class names, so correcting one here alone would break the match. Entries stand
    /// in ordinal order, capitals before small letters, which puts GuardPickVolume before
    /// GuardPicker and SightVision before SightingReaction; Find follows the same order, so the two
    /// can be compared line by line. Readonly fixes the array reference, not its elements, so
    /// callers must not write to them.
    /// </summary>
    public static readonly string[] Names =
    [
        "Getaway.Game.Gameplay.ArrowTweener",
        "Getaway.Game.Gameplay.BuggedPathCorrector",
        "Getaway.Game.Gameplay.CinematicCamera",
        "Getaway.Game.Gameplay.DoorOpener",
        "Getaway.Game.Gameplay.DoorSwing",
        "Getaway.Game.Gameplay.HidingPlace",
        "Getaway.Game.Gameplay.HidingPose",
        "Getaway.Game.Gameplay.Inmate",
        "Getaway.Game.Gameplay.InmateAnimator",
        "Getaway.Game.Gameplay.InmateCtrl",
        "Getaway.Game.Gameplay.MovementCtrl",
        "Getaway.Game.Gameplay.Notice",
        "Getaway.Game.Gameplay.StartInmateAnimation",
        "Getaway.Game.Gameplay.TouchSphereFeedback",
        "Getaway.Game.Gameplay.WayPoint",
        "Getaway.Game.Guards.DefeatCop",
        "Getaway.Game.Guards.GuardPickVolume",
        "Getaway.Game.Guards.GuardPicker",
        "Getaway.Game.Guards.LineOfSight",
        "Getaway.Game.Guards.Looker",
        "Getaway.Game.Guards.LoseOnEnter",
        "Getaway.Game.Guards.RotatingCop",
        "Getaway.Game.Guards.SightConeVision",
        "Getaway.Game.Guards.SightVision",
        "Getaway.Game.Guards.SightingReaction",
        "Getaway.Game.Guards.TurnTelegraph",
        "Getaway.Game.Kit.KitMesh",
        "Getaway.Game.Leveling.EscapeLevelingVariables",
        "Getaway.Game.Leveling.LevelTuning",
        "Getaway.Game.Options.PaletteSwatch",
        "Getaway.Game.Options.PauseMenu",
        "Getaway.Game.Options.SettingsKeeper",
        "Getaway.Game.Screens.CoinsTranslateAnim",
        "Getaway.Game.Screens.CustomizableFailureView",
        "Getaway.Game.Screens.CustomizableGameView",
        "Getaway.Game.Screens.CustomizableMainMenuView",
        "Getaway.Game.Screens.CustomizableSuccesView",
        "Getaway.Game.Screens.GameStateControlPanel",
        "Getaway.Game.Screens.GroupCounter",
        "Getaway.Game.Screens.HintFader",
        "Getaway.Game.Screens.PuzzleGameView",
        "Getaway.Game.Screens.PuzzleSuccesView",
        "Getaway.Game.Screens.ResolutionScaler",
        "Getaway.Game.Screens.UIFollowWorldPosition",
    ];

    /// <summary>
    /// The listed class named <paramref name="fullName"/>, without going through the runtime's type
    /// name parser: a file's first mention of each type cost that at every start. Null for a name
    /// that is not listed.
    /// </summary>
    public static Type? Find(string fullName) => fullName switch
    {
        "Getaway.Game.Gameplay.ArrowTweener" => typeof(Getaway.Game.Gameplay.ArrowTweener),
        "Getaway.Game.Gameplay.BuggedPathCorrector" => typeof(Getaway.Game.Gameplay.BuggedPathCorrector),
        "Getaway.Game.Gameplay.CinematicCamera" => typeof(Getaway.Game.Gameplay.CinematicCamera),
        "Getaway.Game.Gameplay.DoorOpener" => typeof(Getaway.Game.Gameplay.DoorOpener),
        "Getaway.Game.Gameplay.DoorSwing" => typeof(Getaway.Game.Gameplay.DoorSwing),
        "Getaway.Game.Gameplay.HidingPlace" => typeof(Getaway.Game.Gameplay.HidingPlace),
        "Getaway.Game.Gameplay.HidingPose" => typeof(Getaway.Game.Gameplay.HidingPose),
        "Getaway.Game.Gameplay.Inmate" => typeof(Getaway.Game.Gameplay.Inmate),
        "Getaway.Game.Gameplay.InmateAnimator" => typeof(Getaway.Game.Gameplay.InmateAnimator),
        "Getaway.Game.Gameplay.InmateCtrl" => typeof(Getaway.Game.Gameplay.InmateCtrl),
        "Getaway.Game.Gameplay.MovementCtrl" => typeof(Getaway.Game.Gameplay.MovementCtrl),
        "Getaway.Game.Gameplay.Notice" => typeof(Getaway.Game.Gameplay.Notice),
        "Getaway.Game.Gameplay.StartInmateAnimation" => typeof(Getaway.Game.Gameplay.StartInmateAnimation),
        "Getaway.Game.Gameplay.TouchSphereFeedback" => typeof(Getaway.Game.Gameplay.TouchSphereFeedback),
        "Getaway.Game.Gameplay.WayPoint" => typeof(Getaway.Game.Gameplay.WayPoint),
        "Getaway.Game.Guards.DefeatCop" => typeof(Getaway.Game.Guards.DefeatCop),
        "Getaway.Game.Guards.GuardPickVolume" => typeof(Getaway.Game.Guards.GuardPickVolume),
        "Getaway.Game.Guards.GuardPicker" => typeof(Getaway.Game.Guards.GuardPicker),
        "Getaway.Game.Guards.LineOfSight" => typeof(Getaway.Game.Guards.LineOfSight),
        "Getaway.Game.Guards.Looker" => typeof(Getaway.Game.Guards.Looker),
        "Getaway.Game.Guards.LoseOnEnter" => typeof(Getaway.Game.Guards.LoseOnEnter),
        "Getaway.Game.Guards.RotatingCop" => typeof(Getaway.Game.Guards.RotatingCop),
        "Getaway.Game.Guards.SightConeVision" => typeof(Getaway.Game.Guards.SightConeVision),
        "Getaway.Game.Guards.SightVision" => typeof(Getaway.Game.Guards.SightVision),
        "Getaway.Game.Guards.SightingReaction" => typeof(Getaway.Game.Guards.SightingReaction),
        "Getaway.Game.Guards.TurnTelegraph" => typeof(Getaway.Game.Guards.TurnTelegraph),
        "Getaway.Game.Kit.KitMesh" => typeof(Getaway.Game.Kit.KitMesh),
        "Getaway.Game.Leveling.EscapeLevelingVariables" => typeof(Getaway.Game.Leveling.EscapeLevelingVariables),
        "Getaway.Game.Leveling.LevelTuning" => typeof(Getaway.Game.Leveling.LevelTuning),
        "Getaway.Game.Options.PaletteSwatch" => typeof(Getaway.Game.Options.PaletteSwatch),
        "Getaway.Game.Options.PauseMenu" => typeof(Getaway.Game.Options.PauseMenu),
        "Getaway.Game.Options.SettingsKeeper" => typeof(Getaway.Game.Options.SettingsKeeper),
        "Getaway.Game.Screens.CoinsTranslateAnim" => typeof(Getaway.Game.Screens.CoinsTranslateAnim),
        "Getaway.Game.Screens.CustomizableFailureView" => typeof(Getaway.Game.Screens.CustomizableFailureView),
        "Getaway.Game.Screens.CustomizableGameView" => typeof(Getaway.Game.Screens.CustomizableGameView),
        "Getaway.Game.Screens.CustomizableMainMenuView" => typeof(Getaway.Game.Screens.CustomizableMainMenuView),
        "Getaway.Game.Screens.CustomizableSuccesView" => typeof(Getaway.Game.Screens.CustomizableSuccesView),
        "Getaway.Game.Screens.GameStateControlPanel" => typeof(Getaway.Game.Screens.GameStateControlPanel),
        "Getaway.Game.Screens.GroupCounter" => typeof(Getaway.Game.Screens.GroupCounter),
        "Getaway.Game.Screens.HintFader" => typeof(Getaway.Game.Screens.HintFader),
        "Getaway.Game.Screens.PuzzleGameView" => typeof(Getaway.Game.Screens.PuzzleGameView),
        "Getaway.Game.Screens.PuzzleSuccesView" => typeof(Getaway.Game.Screens.PuzzleSuccesView),
        "Getaway.Game.Screens.ResolutionScaler" => typeof(Getaway.Game.Screens.ResolutionScaler),
        "Getaway.Game.Screens.UIFollowWorldPosition" => typeof(Getaway.Game.Screens.UIFollowWorldPosition),
        _ => null,
    };
}
