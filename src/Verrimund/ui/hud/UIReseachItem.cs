using Verrimund.Engine;

namespace Verrimund;

/// <summary>One row of the research panel: a research's picture, name and text, the generator it needs and its progress.</summary>
public sealed class UIReseachItem : Component
{
    // --- Authored ---

    /// <summary>The research's name.</summary>
    public Text? nameText;

    /// <summary>The research's description.</summary>
    public Text? infoText;

    /// <summary>The generator level it needs, when above the first.</summary>
    public Text? requireGenText;

    /// <summary>The percentage done.</summary>
    public Text? sliderProgressText;

    /// <summary>The progress bar, 0 to 100.</summary>
    public Slider? progressSlider;

    /// <summary>The research's picture.</summary>
    public Image? icon;

    /// <summary>The mark shown once the research is complete.</summary>
    public Image? fullProgressImage;

    // --- Run-time state ---

    /// <summary>The research of this row.</summary>
    public SOResearchInfos.ResearchID researchID;

    private Sprite? _authoredIcon;
    private bool _iconKept;

    /// <summary>Shows a research of the lab's offer, not started.</summary>
    public void Setup(SOResearchInfos.ResearchInfo researchInfo)
    {
        ArgumentNullException.ThrowIfNull(researchInfo);
        researchID = researchInfo.id;
        if (icon.IsAlive())
        {
            // A research drawn without a picture shows the row's own.
            if (!_iconKept) (_authoredIcon, _iconKept) = (icon.sprite, true);
            icon.sprite = researchInfo.sprite ?? _authoredIcon;
        }
        if (nameText.IsAlive()) nameText.text = researchInfo.name;
        if (infoText.IsAlive()) infoText.text = researchInfo.description;
        if (requireGenText.IsAlive())
        {
            requireGenText.text = researchInfo.level switch
            {
                2 => "Require generator II",
                3 => "Require generator III",
                _ => "",
            };
        }
        if (progressSlider.IsAlive())
        {
            progressSlider.minValue = 0f;
            progressSlider.maxValue = 100f;
            progressSlider.SetValueWithoutNotify(0f);
        }
        if (sliderProgressText.IsAlive()) sliderProgressText.text = "0%";
        if (fullProgressImage.IsAlive()) fullProgressImage.GameObject.SetActive(false);
    }

    /// <summary>Shows the done fraction (0 to 1) as a whole percentage; a whole research shows its complete mark instead.</summary>
    public void SetProgress(float progressPercent)
    {
        var fraction = float.IsNaN(progressPercent) ? 0f : Math.Clamp(progressPercent, 0f, 1f);
        var p = (int)(fraction * 100f);
        if (progressSlider.IsAlive()) progressSlider.SetValueWithoutNotify(p);
        if (fraction < 1f)
        {
            if (sliderProgressText.IsAlive()) sliderProgressText.text = p + "%";
            return;
        }
        ShowComplete();
    }

    /// <summary>Shows the research complete: the bar full, no percentage, the mark.</summary>
    public void SetMaxProgress()
    {
        if (progressSlider.IsAlive()) progressSlider.SetValueWithoutNotify(progressSlider.maxValue);
        ShowComplete();
    }

    private void ShowComplete()
    {
        if (sliderProgressText.IsAlive()) sliderProgressText.text = "";
        if (fullProgressImage.IsAlive()) fullProgressImage.GameObject.SetActive(true);
    }
}
