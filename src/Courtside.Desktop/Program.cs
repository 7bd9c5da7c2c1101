namespace Courtside.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        System.Console.WriteLine("Courtside desktop host is being built.");
        return 0;
    }
}
