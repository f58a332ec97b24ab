using System.Numerics;
using GaborGym.Engine;
using GaborGym.StoredProgress;

namespace GaborGym.Menus.VisionSlide;

/// <summary>
/// A short slide for a picture on a panel: the picture stands still for <see cref="span"/>
/// seconds, then moves in the stored direction (<c>randomid</c>: 0 left, 1 down, 2 right, 3 up,
/// any other value stands still) until 2 seconds have passed; then it is put back and the panel
/// hidden. The speed is per second of frame time, so the slide runs the same length at any frame
/// rate. Placed on the panel, it runs one cycle each time the panel shows.
/// </summary>
public sealed class VisionImageSlide : Component
{
    /// <summary>Canvas units per second of frame time (6 a frame at 60 frames per second).</summary>
    public const float Speed = 360f;

    /// <summary>Seconds from the start of a cycle to the panel being hidden.</summary>
    public const float Length = 2f;

    public GameObject? ImageMoveObject;
    public GameObject? VisionImageSlideObject;
    public RectTransform? rect;
    public Vector2 startPosition;
    public float span = 1f;
    public float delta;
    public int randomId;

    protected override void Start()
    {
        rect = ImageMoveObject?.Transform;
        if (rect is not null) startPosition = rect.AnchoredPosition;
        randomId = Prefs.Get(PrefKeys.RandomId);
    }

    // It moves the picture by itself for as long as it is shown.
    protected override bool NeedsNextFrame => true;

    protected override void Update()
    {
        delta += Time.DeltaTime;
        if (delta <= span) return;
        slideForRandomId();
        if (delta <= Length) return;
        Restart();
        VisionImageSlideObject?.SetActive(false);
    }

    /// <summary>One step of the movement, in the direction stored now.</summary>
    public void slideForRandomId()
    {
        randomId = Prefs.Get(PrefKeys.RandomId);
        if (rect is null) return;
        rect.LocalPosition += Direction(randomId) * (Speed * Time.DeltaTime);
    }

    /// <summary>The unit step of a direction code; none for a code outside 0 to 3.</summary>
    public static Vector2 Direction(int code) => code switch
    {
        0 => new Vector2(-1, 0),
        1 => new Vector2(0, -1),
        2 => new Vector2(1, 0),
        3 => new Vector2(0, 1),
        _ => Vector2.Zero,
    };

    // A panel hidden part way through starts its next showing from the beginning.
    protected override void OnDisable() => Restart();

    private void Restart()
    {
        if (rect is not null) rect.AnchoredPosition = startPosition;
        delta = 0;
    }
}
