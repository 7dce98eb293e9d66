using Engine;
using Engine.UI;

namespace Quillomar.UI;

/// <summary>A radial fill: <see cref="Progress"/> is the fill amount of its image, 0 to 1.</summary>
public sealed class CircleProgressbar : Component
{
    private Image? progressBarImage;

    /// <summary>The radial-fill image; the image on the same object unless set.</summary>
    public Image? ProgressBarImage
    {
        get => progressBarImage ??= GetComponent<Image>();
        set => progressBarImage = value;
    }

    public float Progress
    {
        get => ProgressBarImage?.FillAmount ?? 0f;
        set
        {
            if (ProgressBarImage.IsAlive())
            {
                ProgressBarImage.FillAmount = value;
            }
        }
    }
}
