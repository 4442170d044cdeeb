using Zellig.App.Hosting;

return AppHost.Run(args, Console.Out, Console.Error);
