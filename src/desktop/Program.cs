namespace FableReels.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        System.Console.WriteLine(FableReels.Game.GameInfo.ProductName);
        return 0;
    }
}
