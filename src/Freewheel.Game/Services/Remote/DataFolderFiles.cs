using Freewheel.Engine.Core;
using Freewheel.Engine.Diagnostics;

namespace Freewheel.Game.Services.Remote;

/// <summary>Files of one sub-folder of the data folder, named by callers; names that would leave it are refused.</summary>
internal static class DataFolderFiles
{
    /// <summary>The full path of <paramref name="fileName"/> + <paramref name="extension"/> inside the folder, or null (logged) when it would leave it.</summary>
    public static string? Resolve(string folderName, string? fileName, string extension)
    {
        if (string.IsNullOrEmpty(fileName))
        {
            Log.Error($"refused {folderName} file: empty name");
            return null;
        }

        try
        {
            var folder = Path.GetFullPath(Path.Combine(GameEngine.Current.App.DataPath, folderName));
            if (Path.IsPathRooted(fileName) || fileName.Contains('\0'))
                return Refuse(folderName, fileName);
            var path = Path.GetFullPath(Path.Combine(folder, fileName + extension));
            var inside = folder.EndsWith(Path.DirectorySeparatorChar) ? folder : folder + Path.DirectorySeparatorChar;
            return path.StartsWith(inside, StringComparison.Ordinal) ? path : Refuse(folderName, fileName);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return Refuse(folderName, fileName);
        }
    }

    private static string? Refuse(string folderName, string fileName)
    {
        Log.Error($"refused {folderName} file name '{fileName}': it leaves the {folderName} folder");
        return null;
    }
}
