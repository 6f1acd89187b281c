using Getaway.Template.Core;
namespace Getaway.Template.UI;

/// <summary>The template in-game view: fades in with the GAME state.</summary>
public class GameView : View<GameView>, IGameView
{
    public override void Init() => base.Init();

    public override void Show(bool _IsInstant) => base.Show(_IsInstant);

    protected override void OnFadeComplete(bool _InOrOut)
    {
    }
}
