namespace AnimalFriends.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Animal Friends");
        return 0;
    }
}
