/*
 * Opens the main menu with its two control groups hidden, then schedules a delayed fade for each
 * group whose flag is on and deactivates a group whose flag is off. It all happens in one Show
 * call: transparency first, then the fades, then the base screen, and the level label last. The
 * two delays are counted separately, so neither group waits for the other.
 */
using System.Globalization;
using Getaway.Engine.UI;
using Getaway.Template.Core;
using Getaway.Template.UI;

namespace Getaway.Game.Screens;

/// <summary>
/// The game's main menu: the level label, and two groups of controls (the side controls with their store
/// marks, and the incremental upgrades) that fade in after their own delays when the menu shows.
/// </summary>
public class CustomizableMainMenuView : MainMenuView
{
    [SerializeField] protected bool _showSideButtonsGroup;
    [SerializeField] protected UIGroup? _sideButtonsGroup;
    [SerializeField] protected float _sideButtonsGroupDelayBefore = 2f;
    [SerializeField] protected float _sideButtonsGroupApparitionDuration = 0.5f;
    /// <summary>
    /// Read only when the side group is shown; with that group off, neither store mark is touched.
    /// </summary>
    [SerializeField] protected bool _storeComingSoon;
    [SerializeField] protected bool _storeNotif;
    [SerializeField] protected SceneObject? _storeComingSoonObject;
    [SerializeField] protected SceneObject? _storeNotifObject;
    [SerializeField] protected bool _showIncrementalButtonsGroup;
    [SerializeField] protected UIGroup? _incrementalButtonsGroup;
    [SerializeField] protected float _incrementalButtonsGroupDelayBefore = 2f;
    [SerializeField] protected float _incrementalButtonsGroupApparitionDuration = 0.5f;

    public override void Show(bool _IsInstant)
    {
        // The fades start only after their delays, so without this the groups would stand in full
        // view until then.
        ScreenTweens.Transparent(_sideButtonsGroup, _incrementalButtonsGroup);

        // With no manager at all the level counts as 0, and the label ends in 1.
        var level = (m_GameManager ?? MonoSingleton<GameManager>.Instance)?.CurrentLevel ?? 0;
        if (_showSideButtonsGroup)
        {
            ScreenTweens.FadeIn(_sideButtonsGroup, _sideButtonsGroupApparitionDuration, _sideButtonsGroupDelayBefore, null);
            ScreenTweens.SetActive(_storeComingSoonObject, _storeComingSoon);
            ScreenTweens.SetActive(_storeNotifObject, _storeNotif);
        }
        else
        {
            ScreenTweens.SetActive(_sideButtonsGroup, false);
        }

        if (_showIncrementalButtonsGroup)
        {
            ScreenTweens.FadeIn(_incrementalButtonsGroup, _incrementalButtonsGroupApparitionDuration, _incrementalButtonsGroupDelayBefore, null);
        }
        else
        {
            ScreenTweens.SetActive(_incrementalButtonsGroup, false);
        }

        base.Show(_IsInstant);

        if (m_Level.Exists())
        {
            // Written after base.Show so that this text is the one that stays. CurrentLevel counts
            // from 0 and the label from 1: a value of 4 is shown as 5.
            m_Level.Value = m_LevelPrefix + (level + 1).ToString(CultureInfo.InvariantCulture);
        }
    }
}
