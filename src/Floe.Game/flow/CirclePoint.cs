using Floe.Engine.Scene;
using Floe.Engine.UI;

namespace Floe.Game.Flow;

/// <summary>One circle of the level progress row: one look for the current stage, one for a cleared stage.</summary>
public sealed class CirclePoint : Behaviour
{
    private Image? _mainCircleImage;
    private Sprite? _selectMainCircle;
    private Sprite? _finishCircle;

    /// <summary>The circle's image; it shows the template's look until it is selected or finished.</summary>
    public Image? MainCircleImage => _mainCircleImage;

    /// <summary>Fills the references a template sets.</summary>
    internal void Setup(Image mainCircleImage, Sprite selectMainCircle, Sprite finishCircle)
    {
        _mainCircleImage = mainCircleImage;
        _selectMainCircle = selectMainCircle;
        _finishCircle = finishCircle;
    }

    /// <summary>Shows the circle as the current stage.</summary>
    public void SelectCircle()
    {
        if (_mainCircleImage is not null) _mainCircleImage.Sprite = _selectMainCircle;
    }

    /// <summary>Shows the circle as a cleared stage.</summary>
    public void FinishStage()
    {
        if (_mainCircleImage is not null) _mainCircleImage.Sprite = _finishCircle;
    }
}
