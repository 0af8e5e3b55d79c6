namespace Eggspire.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine(Eggspire.Game.GameInfo.Title);
        return 0;
    }
}
