namespace Paddock.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("the benchmark is being written; nothing to measure yet");
        return args.Length == 0 ? 0 : 2;
    }
}
