using Kestrune.Engine;

namespace Game.UI;

/// <summary>One table of the online tables page: its entry fee, the winner's prize and what the others share.</summary>
public sealed class TableButton : Behaviour
{
    internal const string PriceFormat = "ورودی: {0} سکه";

    public Label firstPrizeLabel = null!;
    public Label secondPrizeCoinLabel = null!;
    public Image coinImage = null!;
    public Label secondPrizeCupLabel = null!;
    public Image cupImage = null!;
    public Label priceLabel = null!;
    public Button button = null!;

    /// <summary>With coins alone, the coins stand in the cup's slot under the coin icon.</summary>
    public void SetupButton(uint price, uint firstPrize, uint secondPrizeCoin, uint secondPrizeCup)
    {
        firstPrizeLabel.text = Number(firstPrize);
        if (secondPrizeCoin > 0 && secondPrizeCup > 0)
        {
            secondPrizeCoinLabel.text = Number(secondPrizeCoin);
            secondPrizeCupLabel.text = Number(secondPrizeCup);
        }
        else
        {
            secondPrizeCoinLabel.text = "";
            coinImage.gameObject.SetActive(false);
            if (secondPrizeCup > 0)
            {
                secondPrizeCupLabel.text = Number(secondPrizeCup);
            }
            else if (secondPrizeCoin > 0)
            {
                secondPrizeCupLabel.text = Number(secondPrizeCoin);
                cupImage.sprite = coinImage.sprite;
            }
            else
            {
                secondPrizeCupLabel.text = "";
                cupImage.gameObject.SetActive(false);
            }
        }
        priceLabel.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, PriceFormat, price);
    }

    public void AddOnClickEvent(Action action) => button.onClick.AddListener(action);

    public void RemoveClickEvent() => button.onClick.RemoveAllListeners();

    private static string Number(uint value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
