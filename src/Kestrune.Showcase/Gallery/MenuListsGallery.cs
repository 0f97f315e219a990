using System.Numerics;
using Game.HTTP;
using Game.UI;
using Kestrune.Engine;

namespace Kestrune.Showcase;

/// <summary>
/// Test scenes of the menu's leaderboard and news reader, for looking at them and for the screenshot and placement
/// tests: the leaderboard opened with its list from a stand-in of the game server that answers on the game's clock
/// (so the list is in at the same frame however busy the machine), and the notebook's news tab with a Persian
/// article open, its picture kept with the item as after its first download. No part of the game's flow.
/// </summary>
public static class MenuListsGallery
{
    public const string Leaders = "LeaderBoardGallery";
    public const string News = "NewsGallery";

    // Not in rank order, as a server may send them; one avatar id is none the catalogue holds.
    private static readonly (string Name, uint Cup, int Rank, string Tag, uint Avatar)[] Players =
    [
        ("کیانا", 640, 3, "K7Q2M9", 1), ("نیلوفر", 912, 1, "NILO", 3), ("بهرام 🎲", 655, 2, "BAHR", 2), ("مهسا", 420, 4, "MAHS", 5),
        ("شیرین", 301, 6, "SHIR", 99), ("کاوه", 388, 5, "KAVE", 4), ("پویا", 250, 7, "POUY", 2), ("سارا", 120, 8, "SARA", 6),
    ];

    /// <summary>Where the news item says its picture is; the item holds the picture already, so nothing is fetched.</summary>
    private const string PictureAddress = "http://gallery.invalid/winter.bmp";

    public static void Register()
    {
        SceneManager.Register(Leaders, _ =>
        {
            // No server answers the gallery; the menu's match connection is tried, as in play, and fails quietly.
            Resources.Register(UriContainer.AssetName, () => new UriContainer { httpUri = "http://gallery.invalid/", wsMatchUri = "ws://gallery.invalid/socket.io/?EIO=3&transport=websocket" });
            LobbyGallery.Build(menu =>
            {
                // The hub's items stand closed, as they are once the page has opened.
                foreach (var item in menu.GetComponent<Game.UI.Transitions.MainMenuTransition>()!.items)
                {
                    item.localScale = Vector3.Zero;
                }
                EngineObject.FindObjectOfType<RequestManager>()!.standIn = Answer;
                menu.leaderBoardPanel!.SetActive(true);
            });
        });
        SceneManager.Register(News, _ => BuildNews());
    }

    // The notebook opened on its news tab, with three items of which the oldest was read before.
    private static void BuildNews() => LobbyGallery.Build(menu =>
    {
        menu.gameStats.news =
        [
            new News
            {
                id = 1, createdAt = new DateTime(2026, 12, 1, 9, 0, 0, DateTimeKind.Utc), title = "جشنواره زمستانی کسترون",
                content = "از امروز تا پایان هفته، هر بازی که ببری <color=#c8501e>دو برابر جام</color> می‌گیری! " +
                    "میزهای پنج نفره هم با جایزه‌ی ویژه باز شده‌اند. دوستانت را خبر کن و در جدول برترین‌ها بالا برو. " +
                    "یادت نرود کارت خنثی‌کن را برای لحظه‌ی آخر نگه داری.",
                image = PictureAddress, header = Picture(420, 150), link = "https://example.org/kestrune/winter",
            },
            new News { id = 2, createdAt = new DateTime(2026, 11, 20, 9, 0, 0, DateTimeKind.Utc), title = "آواتار پادشاه رسید", content = "آواتار تازه را در فروشگاه ببین.", image = "[none]", link = "[none]" },
            new News { id = 3, createdAt = new DateTime(2026, 11, 2, 9, 0, 0, DateTimeKind.Utc), title = "به کسترون خوش آمدید", content = "با دوستانت بازی کن و جام جمع کن!", image = "[none]", link = "[none]" },
        ];
        menu.gameStats.seenNews = [3];
        foreach (var item in menu.GetComponent<Game.UI.Transitions.MainMenuTransition>()!.items)
        {
            item.localScale = Vector3.Zero;
        }
        var notebook = menu.notebookPanel!.GetComponent<MyNotebook>()!;
        notebook.gameObject.SetActive(true);
        notebook.OpenNewsPanel();
        notebook.gameObject.AddComponent<Reader>().getter = notebook.newsPanel.GetComponent<NewsGetter>()!;
    });

    private sealed class Reader : Behaviour
    {
        public NewsGetter getter = null!;

        protected override void Start() => StartCoroutine(Read());

        private System.Collections.IEnumerator Read()
        {
            yield return null;
            getter.Titles.First(t => t.title.text == "جشنواره زمستانی کسترون").OpenNews();
        }
    }

    /// <summary>The game server's answer to the leaderboard's request, as the stand-in gives it on the game's clock.</summary>
    private static (long Status, string Body) Answer(RequestMethod method, string uri) =>
        method == RequestMethod.GET && uri.EndsWith("/LeaderBoard", StringComparison.Ordinal)
            ? (200, Game.Utils.WireJson.Serialize(new LeaderBoardStruct
            {
                firstThreeAvatars = [3, 2, 1],
                cards = Players.Select(p => new LeaderBoardCard { username = p.Name, cup = p.Cup, userTag = p.Tag, avatarId = p.Avatar, rank = p.Rank }).ToArray(),
            }))
            : (404, "");

    // A winter evening: a sky from dusk to ember, a pale moon and snowy hills, as the picture the item was sent with.
    private static Sprite Picture(int width, int height) => Sprite.Create(Texture.Painted(width, height, "news picture", "winter evening", texture =>
    {
        for (var row = 0; row < height; row++)
        {
            // Heights from the bottom edge, where the hills stand.
            var y = height - 1 - row;
            for (var x = 0; x < width; x++)
            {
                var top = y / (float)height;
                var color = Color.FromBytes((byte)(64 + (182 * (1 - top))), (byte)(40 + (102 * (1 - top))), (byte)(92 - (34 * (1 - top))));
                var hill = (height * 0.25f) + (18 * MathF.Sin(x / 37f)) + (10 * MathF.Sin(x / 13f));
                if (y < hill)
                {
                    color = Color.FromBytes(236, 242, 250);
                }
                else if (Vector2.Distance(new Vector2(x, y), new Vector2(width * 0.72f, height * 0.7f)) < 22)
                {
                    color = Color.FromBytes(252, 244, 228);
                }
                texture.SetPixel(x, row, color);
            }
        }
    }));
}
