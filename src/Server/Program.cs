// The result of RunAsync becomes the process exit code.
return await Hordeline.Server.ServerMain.RunAsync(args, Console.Error);
