using System.Numerics;
using Troven.Engine;
using Troven.Engine.Ecs;
using Troven.Engine.Rendering;
using Troven.Engine.Tweening;
using Troven.Engine.UI;
using UICoreECS;

namespace Modules.Zorvek.UI;

/// <summary>
/// The final count at the finish: a slider that fills towards 1 and four grade markers at its quarters.
/// Each call lights the marker of the range the count is in (once per showing, with a pulse) and shows the
/// description of the grade the count is heading for.
/// </summary>
public sealed class FinalCountPanel : AUIEntity
{
    public const int GRADE_COUNT = 4;

    private Slider? _countSlider;
    private Label? _gradeDescrTxt;
    private Color _activeTxtColor;
    private Color _inactiveTxtColor;
    private GradeCmpnt[] _gradesCmpnts = [];
    private float _scaleUpValue;
    private float _scaleAnimDur;

    public Slider? CountSlider
    {
        get => _countSlider;
        set => _countSlider = value;
    }

    public Label? GradeDescrTxt
    {
        get => _gradeDescrTxt;
        set => _gradeDescrTxt = value;
    }

    public Color ActiveTxtColor
    {
        get => _activeTxtColor;
        set => _activeTxtColor = value;
    }

    public Color InactiveTxtColor
    {
        get => _inactiveTxtColor;
        set => _inactiveTxtColor = value;
    }

    /// <summary>Exactly four grades, lowest first; the panel cannot work with another number.</summary>
    public GradeCmpnt[] GradesCmpnts
    {
        get => _gradesCmpnts;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length != GRADE_COUNT || Array.Exists(value, g => g == null))
            {
                throw new ArgumentException($"the final count panel needs {GRADE_COUNT} grades, got {value.Length}", nameof(value));
            }
            _gradesCmpnts = value;
        }
    }

    /// <summary>Scale of a grade marker at the top of its pulse.</summary>
    public float ScaleUpValue
    {
        get => _scaleUpValue;
        set => _scaleUpValue = value;
    }

    /// <summary>Seconds of a marker's whole pulse (out and back).</summary>
    public float ScaleAnimDur
    {
        get => _scaleAnimDur;
        set => _scaleAnimDur = value;
    }

    public override void Init(World world, Entity screen)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.NewEntity().Get<FinalCountPanelView>().panel = this;
    }

    /// <summary>Bound to the hosting screen's show event.</summary>
    public void OnShow()
    {
        ResetSlider();
        SceneObject.SetActive(true);
    }

    /// <summary>Bound to the hosting screen's hide event.</summary>
    public void OnHide()
    {
        SceneObject.SetActive(false);
        ResetSlider();
    }

    public void ResetSlider()
    {
        if (_countSlider != null)
        {
            _countSlider.Value = 0f;
        }
        if (_gradesCmpnts.Length == 0)
        {
            return;
        }
        SetDescription(_gradesCmpnts[0].gradeDescr);
        foreach (GradeCmpnt grade in _gradesCmpnts)
        {
            if (grade.gradeTxt != null)
            {
                grade.gradeTxt.Color = _inactiveTxtColor;
            }
            grade.gradeSelected = false;
        }
    }

    /// <summary>Shows the count <paramref name="amount"/> (0 to 1, and beyond); an absolute value, not a step.</summary>
    public void AddCountAmount(float amount)
    {
        if (_countSlider != null)
        {
            _countSlider.Value = amount;
        }
        if (_gradesCmpnts.Length != GRADE_COUNT)
        {
            return;
        }
        // The description names the grade the count is heading for; the marker is the one just reached.
        int marker;
        if (amount < 0.25f)
        {
            marker = -1;
        }
        else if (amount < 0.5f)
        {
            SetDescription(_gradesCmpnts[1].gradeDescr);
            marker = 0;
        }
        else if (amount < 0.75f)
        {
            SetDescription(_gradesCmpnts[2].gradeDescr);
            marker = 1;
        }
        else if (amount < 1f)
        {
            SetDescription(_gradesCmpnts[3].gradeDescr);
            marker = 2;
        }
        else
        {
            marker = 3;
        }
        if (marker >= 0 && !_gradesCmpnts[marker].gradeSelected)
        {
            Select(_gradesCmpnts[marker]);
        }
    }

    private void Select(GradeCmpnt grade)
    {
        grade.gradeSelected = true;
        if (grade.gradeTxt == null)
        {
            return;
        }
        grade.gradeTxt.Color = _activeTxtColor;
        Transform t = grade.gradeTxt.Transform;
        float half = _scaleAnimDur * 0.5f;
        Runtime.Services.Require<TweenManager>().PlaySequence()
            .AppendLocalScale(t, new Vector3(_scaleUpValue), half)
            .AppendLocalScale(t, Vector3.One, half);
    }

    protected override void OnCloned(CloneContext context)
    {
        // Grades are plain records: a copied screen needs its own, pointing at its own markers.
        var grades = new GradeCmpnt[_gradesCmpnts.Length];
        for (int i = 0; i < grades.Length; i++)
        {
            GradeCmpnt g = _gradesCmpnts[i];
            grades[i] = new GradeCmpnt
            {
                gradeTxt = g.gradeTxt == null ? null : context.Remap(g.gradeTxt),
                gradeDescr = g.gradeDescr,
                gradeSelected = g.gradeSelected,
            };
        }
        _gradesCmpnts = grades;
    }

    private void SetDescription(string text)
    {
        if (_gradeDescrTxt != null)
        {
            _gradeDescrTxt.Text = text;
        }
    }

    /// <summary>One grade: its marker on the panel, and the description shown while the count heads for it.</summary>
    public sealed class GradeCmpnt
    {
        public Label? gradeTxt;
        public string gradeDescr = string.Empty;
        public bool gradeSelected;
    }
}
