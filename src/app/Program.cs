using Stompede;
using Stompede.Content;
using Stompede.Desktop;
using Stompede.Engine;

var options = LaunchOptions.Parse(args, out string? error);
if (options == null)
{
    Console.Error.WriteLine($"stompede: {error}");
    return 2;
}
if (options.Help)
{
    Console.Out.Write(LaunchOptions.HelpText());
    return 0;
}
if (options.Headless)
{
    return HeadlessHost.Run(options, StompedeContent.Build);
}
return DesktopHost.Run(options, StompedeContent.Build);
