namespace Gunline.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Gunline.Engine.Log.Info("Gunline");
        return 0;
    }
}
