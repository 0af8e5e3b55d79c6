namespace Eggspire.IconMaker;

/// <summary>Run by the desktop project's build: writes the icon files into the folder it is given.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Eggspire.IconMaker FOLDER   (writes eggspire-16.png … eggspire-512.png, eggspire.ico and eggspire.icns)");
            return 2;
        }
        IconFiles.WriteAll(args[0]);
        return 0;
    }
}
