using Velmora.Server;

// The game's web server on its own: `dotnet run --project src/Velmora.Server -- --address URL --data-dir DIR
// [--postgres "Host=…"]`. The game embeds the same server through VelmoraServer.StartAsync.
var app = VelmoraServer.Create(args);
await VelmoraServer.PrepareAsync(app);
await app.RunAsync();

/// <summary>The entry point, public for the tests' web application factory.</summary>
public partial class Program;
