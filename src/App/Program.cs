/*
 * Calls NativeHeap.Tune before AppHost.Run, whose result becomes the process exit code.
 */
using Zellig.App.Hosting;

NativeHeap.Tune();
return AppHost.Run(args, Console.Out, Console.Error);
