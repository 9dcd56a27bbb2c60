using Velmora.SaveProbe;

// Loads the save in the data folder (argument 1), makes one saved change (argument 2), says
// "saved" and waits to be killed: what a player's device does when the game is ended right after
// a purchase or a reward.
if (args.Length != 2 || !SaveCases.All.TryGetValue(args[1], out var change))
{
    Console.Error.WriteLine("usage: Velmora.SaveProbe DATA_DIR " + string.Join("|", SaveCases.All.Keys));
    return 2;
}
SaveCases.StartOn(args[0]);
change.Change();
Console.Out.WriteLine("saved");
Console.Out.Flush();
Console.In.ReadLine();
return 0;
