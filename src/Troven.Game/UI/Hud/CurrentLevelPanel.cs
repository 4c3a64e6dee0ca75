using System.Globalization;
using Modules.PlayerLevel;
using Troven.Engine;
using Troven.Engine.UI;

namespace Modules.Zorvek.UI;

/// <summary>The level label: the prefix followed by the level number as players count, from 1.</summary>
public sealed class CurrentLevelPanel : Behaviour
{
    private Label? _view;
    private string _levelPrefix = string.Empty;

    public Label? View
    {
        get => _view;
        set => _view = value;
    }

    public string LevelPrefix
    {
        get => _levelPrefix;
        set => _levelPrefix = value ?? string.Empty;
    }

    /// <summary>Shows the current level; bound to the hosting screen's show event.</summary>
    public void UpdateView()
    {
        if (_view is { IsDestroyed: false } view)
        {
            view.Text = string.Format(CultureInfo.InvariantCulture, "{0}{1}", _levelPrefix, ProgressionInfo.CurrentLevel + 1);
        }
    }
}
