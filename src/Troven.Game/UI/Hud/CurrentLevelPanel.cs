using System.Globalization;
using Modules.PlayerLevel;
using Troven.Engine;
using Troven.Engine.UI;

namespace Modules.Zorvek.UI;

/// <summary>The level label: the prefix followed by the level number as players count, from 1.</summary>
public sealed class CurrentLevelPanel : Behaviour
{
    // Texts for the levels from the current one on are made with the label, as the screens are built, so that the
    // number changing in play (a won round shows the next level's) makes no text there; a level past them makes
    // its own and the next ones' when shown.
    private const int LEVELS_AHEAD = 32;

    private Label? _view;
    private string _levelPrefix = string.Empty;
    private readonly Dictionary<int, string> _texts = new();

    public Label? View
    {
        get => _view;
        set => _view = value;
    }

    public string LevelPrefix
    {
        get => _levelPrefix;
        set
        {
            _levelPrefix = value ?? string.Empty;
            _texts.Clear();
            MakeTexts(ProgressionInfo.CurrentLevel + 1);
        }
    }

    /// <summary>Shows the current level; bound to the hosting screen's show event.</summary>
    public void UpdateView()
    {
        if (_view is { IsDestroyed: false } view)
        {
            view.Text = TextOf(ProgressionInfo.CurrentLevel + 1);
        }
    }

    private string TextOf(int level)
    {
        if (!_texts.TryGetValue(level, out string? text))
        {
            MakeTexts(level);
            text = _texts[level];
        }
        return text;
    }

    private void MakeTexts(int from)
    {
        for (int level = from; level <= from + LEVELS_AHEAD; level++)
        {
            if (!_texts.ContainsKey(level))
            {
                _texts[level] = Format(level);
            }
        }
    }

    private string Format(int level) => string.Format(CultureInfo.InvariantCulture, "{0}{1}", _levelPrefix, level);
}
