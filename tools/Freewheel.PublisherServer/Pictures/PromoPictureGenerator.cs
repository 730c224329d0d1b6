namespace Freewheel.PublisherServer.Pictures;

/// <summary>
/// Draws the promotion pictures: for every promoted app, one picture in every folder. Each app gets its own
/// colours and bubble pattern, derived from its package identifier so the output is the same on every run.
/// The files are PNG data under the ".jpg" names the game requests; the game's decoder goes by content.
/// </summary>
public static class PromoPictureGenerator
{
    public static IReadOnlyList<string> GenerateAll(PublisherDataFolder data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var written = new List<string>();
        foreach (var app in data.ReadPromotedApps())
        {
            foreach (var folder in PictureFolder.All)
            {
                var path = data.PicturePath(folder.Name, app);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllBytes(path, PngEncoder.Encode(Draw(app, folder)));
                written.Add(path);
            }
        }

        return written;
    }

    public static RgbCanvas Draw(string packageName, PictureFolder folder)
    {
        ArgumentNullException.ThrowIfNull(packageName);
        ArgumentNullException.ThrowIfNull(folder);
        var seed = StableHash(packageName);
        var random = new Random(seed);
        var hue = seed % 360;
        var top = Rgb.FromHsv(hue, 0.65, 0.95);
        var bottom = Rgb.FromHsv(hue + 40, 0.85, 0.55);
        var accent = Rgb.FromHsv(hue + 180, 0.7, 1.0);
        var white = new Rgb(255, 255, 255);

        var canvas = new RgbCanvas(folder.Width, folder.Height);
        canvas.VerticalGradient(top, bottom);
        var shortSide = Math.Min(folder.Width, folder.Height);

        for (var i = 0; i < 14; i++)
        {
            var radius = shortSide * (0.04 + random.NextDouble() * 0.14);
            canvas.FillCircle(random.NextDouble() * folder.Width, random.NextDouble() * folder.Height, radius,
                i % 3 == 0 ? accent : white, 0.12 + random.NextDouble() * 0.18);
        }

        if (folder.IsIcon)
        {
            var inset = shortSide * 0.12;
            canvas.FillRoundedRect(inset, inset, folder.Width - inset, folder.Height - inset, shortSide * 0.18, white, 0.25);
            canvas.FillRing(folder.Width / 2.0, folder.Height / 2.0, shortSide * 0.3, shortSide * 0.07, white);
            canvas.FillCircle(folder.Width / 2.0, folder.Height / 2.0, shortSide * 0.12, accent);
            return canvas;
        }

        // Emblem in the upper part, a wide "play" button below it.
        var emblemY = folder.Height * 0.42;
        var emblemRadius = shortSide * 0.24;
        canvas.FillCircle(folder.Width / 2.0, emblemY, emblemRadius, white, 0.9);
        canvas.FillRing(folder.Width / 2.0, emblemY, emblemRadius * 0.82, emblemRadius * 0.12, accent);
        canvas.FillPlaySign(folder.Width / 2.0 + emblemRadius * 0.08, emblemY, emblemRadius * 0.8, bottom);

        var buttonHalfWidth = Math.Min(folder.Width * 0.3, shortSide * 0.45);
        var buttonTop = Math.Min(folder.Height * 0.76, emblemY + emblemRadius + shortSide * 0.08);
        var buttonHeight = shortSide * 0.13;
        canvas.FillRoundedRect(folder.Width / 2.0 - buttonHalfWidth, buttonTop, folder.Width / 2.0 + buttonHalfWidth,
            buttonTop + buttonHeight, buttonHeight / 2, accent);
        canvas.FillPlaySign(folder.Width / 2.0, buttonTop + buttonHeight / 2, buttonHeight * 0.55, white);
        return canvas;
    }

    /// <summary>FNV-1a over the identifier: unlike string.GetHashCode it is the same in every process.</summary>
    private static int StableHash(string text)
    {
        var hash = 2166136261u;
        foreach (var c in text)
            hash = (hash ^ c) * 16777619u;
        return (int)(hash & 0x7FFFFFFF);
    }
}
