namespace Troven.Engine.Rendering;

/// <summary>
/// A line of text standing in the world (number signs, floating "+1"). It is centred on its object and
/// either turns to face the camera or lies in the object's XY plane, readable when looking along the
/// object's forward axis.
/// </summary>
public sealed class WorldText : Behaviour
{
    public string Text { get; set; } = string.Empty;

    /// <summary>Text colour; alpha fades it.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Height of the line in metres (scaled by the object's scale).</summary>
    public float Size { get; set; } = 0.5f;

    /// <summary>Turns to face the camera every frame.</summary>
    public bool Billboard { get; set; } = true;

    public bool Bold { get; set; } = true;

    /// <summary>Adds a dark rim so light text reads on a light sky.</summary>
    public bool Outline { get; set; } = true;

    protected override void OnEnable() => Runtime.Services.Require<RenderRegistry>().Texts.Add(this);

    protected override void OnDisable() => Runtime.Services.Require<RenderRegistry>().Texts.Remove(this);
}
