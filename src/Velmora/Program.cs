using Velmora;

return GameHost.Run(args, Console.Out, Console.Error);
