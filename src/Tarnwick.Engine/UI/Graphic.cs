using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.UI;

/// <summary>
/// Something a canvas draws: an <see cref="Image"/> or a <see cref="Text"/>. It is drawn while it is
/// enabled and its object active, in hierarchy order (parents before children, earlier siblings
/// first, so later ones cover earlier ones). A graphic with <see cref="RaycastTarget"/> catches
/// pointer presses, which then count as "over the UI" and never reach the game; that holds for a
/// fully transparent graphic too, which is how an invisible blocker is made.
/// </summary>
public abstract class Graphic : Component, IColorTarget
{
    public Color Color { get; set; } = Color.White;

    public abstract bool RaycastTarget { get; set; }

    /// <summary>Set by a button or toggle on this graphic to show its state; multiplies <see cref="Color"/>.</summary>
    public Color StateTint { get; internal set; } = Color.White;

    /// <summary>The colour as drawn.</summary>
    public Color DrawColor => StateTint == Color.White ? Color : Color * StateTint;
}

/// <summary>How an image is cut by <see cref="Image.FillAmount"/>.</summary>
public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>Values of <see cref="Image.FillOrigin"/> for a horizontal fill.</summary>
public enum OriginHorizontal { Left = 0, Right = 1 }

/// <summary>Values of <see cref="Image.FillOrigin"/> for a vertical fill.</summary>
public enum OriginVertical { Bottom = 0, Top = 1 }

/// <summary>Values of <see cref="Image.FillOrigin"/> for a radial fill: where the sweep starts.</summary>
public enum Origin360 { Bottom = 0, Right = 1, Top = 2, Left = 3 }

/// <summary>
/// A rectangle of plain colour, or a sprite stretched over the rectangle (keeping its shape with
/// <see cref="PreserveAspect"/>), optionally cut by a fill: horizontal or vertical from an edge, or
/// a radial sweep around the centre from <see cref="Origin360"/>, clockwise unless told otherwise.
/// A panel is an object with an image, shown and hidden with <c>SetActive</c>.
/// </summary>
public sealed class Image : Graphic, ISpriteTarget
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public override bool RaycastTarget { get; set; } = true;
    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>0 shows nothing, 1 the whole image; clamped.</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = Mathf.Clamp01(value); }

    /// <summary>An <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/> or <see cref="Origin360"/> value, by the fill method.</summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;
    public bool PreserveAspect { get; set; }
}

public enum TextAlignment { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// A label drawn by the host's font inside its rectangle. Sizes are canvas units (reference pixels),
/// turned into screen pixels on the draw list. Text does not catch presses unless
/// <see cref="RaycastTarget"/> is set, so a score over the field never blocks aiming. '\n' breaks
/// lines.
/// </summary>
public sealed class Text : Graphic
{
    public string Value { get; set; } = "";
    public float FontSize { get; set; } = 36f;
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>A font name the host maps to a face ("default" for body text, "title" for headings).</summary>
    public string Font { get; set; } = "default";

    public bool Bold { get; set; }
    public bool WordWrap { get; set; }

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1f;

    public override bool RaycastTarget { get; set; }

    /// <summary>An outline of <see cref="OutlineWidth"/> canvas units around each glyph; null for none.</summary>
    public Color? OutlineColor { get; set; }

    public float OutlineWidth { get; set; } = 2f;

    /// <summary>A copy drawn behind at <see cref="ShadowOffset"/> (canvas units, y up); null for none.</summary>
    public Color? ShadowColor { get; set; }

    public System.Numerics.Vector2 ShadowOffset { get; set; } = new(3f, -3f);

    public void SetText(string value) => Value = value ?? "";

    /// <summary>Shows a whole number through <see cref="Numerals.Plain"/>, so a count that changes makes no new string each time.</summary>
    public void SetNumber(int value) => Value = Numerals.Plain.Of(value);

    public override string ToString() => $"Text '{Value}' on {GameObject?.Name}";
}
