using Getaway.Engine.UI;
namespace Getaway.Template.UI;

/// <summary>Shows the player's money; the UI manager writes into its text.</summary>
public class CurrencyPanel : Component
{
    [SerializeField] internal Text? _currencyText;
}
