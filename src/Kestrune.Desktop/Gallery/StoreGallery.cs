using Game.HTTP;
using Game.UI;
using Kestrune.Engine;

namespace Kestrune.Desktop;

/// <summary>
/// Test scenes of the store pages on the menu, without a server, for looking at them and for the window's
/// screenshot tests: the lucky wheel caught mid-spin. They are no part of the game's flow.
/// </summary>
public static class StoreGallery
{
    public const string Wheel = "LuckyWheelGallery";

    /// <summary>How long after the page opens its free wheel starts to spin.</summary>
    public const float SpinAfterSeconds = 1;

    public static void Register() => SceneManager.Register(Wheel, _ => LobbyGallery.Build(OpenWheel));

    private static void OpenWheel(MainMenu menu)
    {
        var stats = menu.gameStats;
        stats.userData!.wheelSpinLastRecv = DateTime.UtcNow.AddDays(-2);
        stats.freeLuckyWheelPrizes = Prizes(1, [50, 100, 150, 200, 300, 500, 750, 1000]);
        stats.premiumLuckyWheelPrizes = Prizes(11, [500, 800, 1000, 1500, 2000, 3000, 5000, 10000]);
        var panel = menu.luckyWheelPanel!.GetComponent<LuckyWheelPanel>()!;
        panel.gameObject.SetActive(true);
        // The prize a server would have drawn, without the server.
        panel.gameObject.AddComponent<Spinner>().wheel = panel.freeLuckyWheel;
    }

    private sealed class Spinner : Behaviour
    {
        public LuckyWheel wheel = null!;

        protected internal override void Start() => StartCoroutine(Spin());

        private System.Collections.IEnumerator Spin()
        {
            yield return new WaitForSeconds(SpinAfterSeconds);
            wheel.StartRotation(5);
        }
    }

    private static LuckyWheelGift[] Prizes(uint firstId, int[] amounts) =>
        amounts.Select((amount, i) => new LuckyWheelGift { id = firstId + (uint)i, amount = amount, chance = 1 }).ToArray();
}
