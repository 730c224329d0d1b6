/*
 * Runs the command line tool. A refused command line prints the reason and the usage to standard
 * error and exits with 2, while help, picture generation and serving exit with 0 when they finish.
 * Help takes precedence over picture generation, and that over serving.
 */
using Freewheel.PublisherServer;
using Freewheel.PublisherServer.Pictures;

var options = ServerOptions.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(ServerOptions.Usage);
    return 2;
}

if (options.ShowHelp)
{
    Console.WriteLine(ServerOptions.Usage);
    return 0;
}

if (options.GeneratePictures)
{
    var written = PromoPictureGenerator.GenerateAll(new PublisherDataFolder(options.DataDirectory));
    foreach (var path in written)
        Console.WriteLine("wrote " + path);
    return 0;
}

await using var host = await PublisherServerHost.StartAsync(options.Port, options.DataDirectory);
Console.WriteLine($"Publisher server on {host.BaseUrl} (data: {host.Data.Root})");
Console.WriteLine($"  scripts:  {host.ScriptsUrl}");
Console.WriteLine($"  pictures: {host.PicturesUrl}");
Console.WriteLine("Press Ctrl+C to stop.");
await host.WaitForShutdownAsync();
return 0;
