namespace Kestrune.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        string? scene = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--scene" && i + 1 < args.Length)
            {
                scene = args[++i];
            }
        }
        using var game = new KestruneGame(scene);
        game.Run();
        return 0;
    }
}
