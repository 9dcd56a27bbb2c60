namespace Velmora;

static class Program
{
    // NOTE: an explicit class, not top-level statements: the embedded server's assembly has a
    // global Program of its own, and two of them would clash.
    static int Main(string[] args) => GameHost.Run(args, Console.Out, Console.Error);
}
