/*
 * Turns the command line into an immutable record. Parse starts from the defaults and replaces one
 * property per recognised option, so options may come in any order and a repeated one keeps its
 * last value. It stops at the first bad argument and returns null with a message in error; on
 * success error is null.
 */
using System.Globalization;
using System.Net;

namespace Freewheel.PublisherServer;

/// <summary>The server's command line.</summary>
public sealed record ServerOptions(int Port, string DataDirectory, bool GeneratePictures, bool ShowHelp)
{
    public const string Usage =
        """
        Freewheel publisher server: the settings and games-list scripts and the promotion pictures, on 127.0.0.1.

        Options:
          --port N              port to listen on (default 8088; 0 picks a free port)
          --data DIR            data folder (default: PublisherData next to the binary)
          --generate-pictures   draw the promotion pictures into DIR/imgads and exit
          --help                show this text
        """;

    /// <summary>The options, or null with the reason the command line was refused.</summary>
    public static ServerOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new ServerOptions(PublisherServerHost.DefaultPort, PublisherServerHost.DefaultDataDirectory, false, false);
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                // The guard needs a following argument; a trailing --port drops to the default
                // case and is reported as incomplete.
                case "--port" when i + 1 < args.Count:
                    // NumberStyles.None admits digits only, so "-1" already fails to parse and
                    // only the upper limit needs a test: 65535 passes, 65536 is refused. The
                    // increment consumes the value, so the loop does not read it as an option.
                    if (!int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port > IPEndPoint.MaxPort)
                    {
                        error = $"Invalid port '{args[i]}'.";
                        return null;
                    }

                    options = options with { Port = port };
                    break;
                case "--data" when i + 1 < args.Count:
                    options = options with { DataDirectory = Path.GetFullPath(args[++i]) };
                    break;
                case "--generate-pictures":
                    options = options with { GeneratePictures = true };
                    break;
                case "--help" or "-h":
                    options = options with { ShowHelp = true };
                    break;
                default:
                    error = $"Unknown or incomplete option '{args[i]}'.";
                    return null;
            }
        }

        error = null;
        return options;
    }
}
