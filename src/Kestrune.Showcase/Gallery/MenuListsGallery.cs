using System.Net;
using System.Net.Sockets;
using System.Numerics;
using System.Text;
using Game.HTTP;
using Game.UI;
using Kestrune.Engine;

namespace Kestrune.Showcase;

/// <summary>
/// Test scenes of the menu's leaderboard and news reader, for looking at them and for the window's screenshot tests:
/// the leaderboard opened with its list from a small loopback server of this process, and the
/// notebook's news tab with a Persian article open, its picture downloaded from that server. No part of the
/// game's flow.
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

    private static readonly Lazy<PictureServer> Server = new(() => new PictureServer());

    public static void Register()
    {
        SceneManager.Register(Leaders, _ =>
        {
            Resources.Register(UriContainer.AssetName, () => new UriContainer { httpUri = Server.Value.BaseUri });
            LobbyGallery.Build(menu =>
            {
                // The hub's items stand closed, as they are once the page has opened.
                foreach (var item in menu.GetComponent<Game.UI.Transitions.MainMenuTransition>()!.items)
                {
                    item.localScale = Vector3.Zero;
                }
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
                image = Server.Value.BaseUri + "winter.bmp", link = "https://example.org/kestrune/winter",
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

    /// <summary>The leaderboard's answer and one news picture, on a loopback port of this process.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "One server serves the gallery for the whole process.")]
    private sealed class PictureServer
    {
        private readonly HttpListener _listener = new();

        public PictureServer()
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            BaseUri = $"http://127.0.0.1:{port}/";
            _listener.Prefixes.Add(BaseUri);
            _listener.Start();
            _ = Task.Run(Serve);
        }

        public string BaseUri { get; }

        private async Task Serve()
        {
            while (_listener.IsListening)
            {
                var context = await _listener.GetContextAsync().ConfigureAwait(false);
                var (status, body) = context.Request.Url!.AbsolutePath switch
                {
                    "/LeaderBoard" => (200, Encoding.UTF8.GetBytes(Game.Utils.WireJson.Serialize(Board()))),
                    "/winter.bmp" => (200, Picture(420, 150)),
                    _ => (404, Array.Empty<byte>()),
                };
                context.Response.StatusCode = status;
                await context.Response.OutputStream.WriteAsync(body).ConfigureAwait(false);
                context.Response.Close();
            }
        }

        private static LeaderBoardStruct Board() => new()
        {
            firstThreeAvatars = [3, 2, 1],
            cards = Players.Select(p => new LeaderBoardCard { username = p.Name, cup = p.Cup, userTag = p.Tag, avatarId = p.Avatar, rank = p.Rank }).ToArray(),
        };

        // A winter evening: a sky from dusk to ember, a pale moon and snowy hills, as a 24-bit picture file.
        private static byte[] Picture(int width, int height)
        {
            var row = ((width * 3) + 3) & ~3;
            var file = new byte[54 + (row * height)];
            void Int(int at, int value) => BitConverter.TryWriteBytes(file.AsSpan(at), value);
            file[0] = (byte)'B';
            file[1] = (byte)'M';
            Int(2, file.Length);
            Int(10, 54);
            Int(14, 40);
            Int(18, width);
            Int(22, height);
            file[26] = 1;
            file[28] = 24;
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    var top = y / (float)height;
                    var (r, g, b) = (64 + (182 * (1 - top)), 40 + (102 * (1 - top)), 92 - (34 * (1 - top)));
                    var hill = (height * 0.25f) + (18 * MathF.Sin(x / 37f)) + (10 * MathF.Sin(x / 13f));
                    if (y < hill)
                    {
                        (r, g, b) = (236, 242, 250);
                    }
                    else if (Vector2.Distance(new Vector2(x, y), new Vector2(width * 0.72f, height * 0.7f)) < 22)
                    {
                        (r, g, b) = (252, 244, 228);
                    }
                    var at = 54 + (y * row) + (x * 3);
                    (file[at], file[at + 1], file[at + 2]) = ((byte)b, (byte)g, (byte)r);
                }
            }
            return file;
        }
    }
}
