using Zellig.App.Options;
using Zellig.App.Settings;
using Zellig.Platform.Logging;

namespace Zellig.App.Hosting;

/// <summary>Everything resolved before the world is built: options, folders, settings and the log.</summary>
internal sealed record RunContext(AppOptions Options, string ContentRoot, string DataRoot, AppSettings Settings, Logger Log);
