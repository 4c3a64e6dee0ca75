using System.Runtime.InteropServices;
using Raylib_cs;
using Troven.Engine.Rendering;

namespace Troven.Engine.Raylib;

/// <summary>Hands icons made in code to the window.</summary>
internal static unsafe class WindowIcon
{
    public static void Apply(IReadOnlyList<TextureData> icons)
    {
        if (icons.Count == 0)
        {
            return;
        }
        // The window system copies the pixels during the call, so pinning them for its length is enough.
        var handles = new GCHandle[icons.Count];
        var images = new Image[icons.Count];
        try
        {
            for (int i = 0; i < icons.Count; i++)
            {
                handles[i] = GCHandle.Alloc(icons[i].Pixels, GCHandleType.Pinned);
                images[i] = ImageFile.ImageOf(icons[i], (byte*)handles[i].AddrOfPinnedObject());
            }
            fixed (Image* p = images)
            {
                Raylib_cs.Raylib.SetWindowIcons(p, images.Length);
            }
        }
        finally
        {
            foreach (GCHandle h in handles)
            {
                if (h.IsAllocated)
                {
                    h.Free();
                }
            }
        }
    }
}
