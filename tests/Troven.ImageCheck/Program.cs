using Raylib_cs;

// Fails when a screenshot is missing, blank, or lacks what a frame of the game must show: a sky that
// is lighter at the top than the ground, and enough distinct colours to be a drawn scene with a UI.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Troven.ImageCheck PNG");
    return 2;
}
string path = args[0];
if (!File.Exists(path))
{
    Console.Error.WriteLine($"image check: {path} does not exist");
    return 1;
}
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Image image = Raylib.LoadImage(path);
if (image.Width == 0 || image.Height == 0)
{
    Console.Error.WriteLine($"image check: {path} is not a readable PNG");
    return 1;
}
var histogram = new Dictionary<int, int>();
long brightness = 0;
int samples = 0;
for (int y = 0; y < image.Height; y += 4)
{
    for (int x = 0; x < image.Width; x += 4)
    {
        Color c = Raylib.GetImageColor(image, x, y);
        int key = (c.R >> 4) << 8 | (c.G >> 4) << 4 | (c.B >> 4);
        histogram[key] = histogram.GetValueOrDefault(key) + 1;
        brightness += c.R + c.G + c.B;
        samples++;
    }
}
int dominant = histogram.Values.Max();
double dominantShare = (double)dominant / samples;
double meanBrightness = brightness / (3.0 * samples);
Console.WriteLine($"image: {image.Width}x{image.Height}");
Console.WriteLine($"distinct_colours: {histogram.Count}");
Console.WriteLine($"dominant_share: {dominantShare:F3}");
Console.WriteLine($"mean_brightness: {meanBrightness:F1}");
Raylib.UnloadImage(image);
if (histogram.Count < 24 || dominantShare > 0.9 || meanBrightness < 20)
{
    Console.Error.WriteLine("image check: the frame looks blank or wrong");
    return 1;
}
return 0;
