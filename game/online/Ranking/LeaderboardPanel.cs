/*
 * Shows a window of ranking data through a fixed set of row objects and keeps one entry selected.
 * A ranking manager calls ResetData, sets CurrentUserIdx and then assigns Data, which places the
 * window and calls Fill. MoveUp and MoveDown shift the selection and call Fill again. The
 * selection is an index into the whole data array, so the row to select is currentIdx minus
 * currentOffset.
 */
namespace Tibo.Game;

/// <summary>
/// A scrolling ranking list over a fixed set of row objects: the rows show the data from <see cref="currentOffset"/>
/// on, the selected row (<see cref="currentIdx"/>) is the UI camera's selection, and the scroll bar shows the visible
/// share. Setting <see cref="Data"/> starts at the player's row. One of the loading object, the wait label and the
/// connection-lost label is shown while there is no data.
/// </summary>
public class LeaderboardPanel : Behaviour
{
    public GameObject? LoadingObject, labelWait, labelConnectionLost;
    public UIScrollBar? m_ScrollBar;
    public int m_CurrentUserIdx;
    [NonSerializedField] public LeaderboardInfo[]? data;
    public UIPanel? panel;
    public GameObject[] m_AllScoreEntries = Array.Empty<GameObject>();
    public int currentIdx;
    public int currentOffset;

    int Rows => m_AllScoreEntries.Length;

    protected override void Start()
    {
        panel = GetComponent<UIPanel>();
        SetActive(labelWait, false);
        SetActive(labelConnectionLost, false);
        foreach (var r in m_AllScoreEntries) SetActive(r, false);
        currentIdx = 0;
        m_CurrentUserIdx = 0;
        SetActive(LoadingObject, true);
    }

    /// <summary>
    /// Set this before Data, whose setter reads it, and after ResetData, which puts it back to 0.
    /// It is not checked against the data length.
    /// </summary>
    public int CurrentUserIdx { set => m_CurrentUserIdx = value; }

    public LeaderboardInfo[]? Data
    {
        get => data;
        set
        {
            foreach (var r in m_AllScoreEntries) SetActive(r, false);
            Log.Info("Source data set into panel");
            data = value;
            SetActive(LoadingObject, false);
            // Null or empty data leaves the rows hidden and the former selection and offset
            // unchanged.
            if (data == null || data.Length == 0) return;
            currentIdx = m_CurrentUserIdx;
            // Puts a player beyond the first window on its last row: with 10 rows, index 12 gives
            // offset 3, while index 4 gives 0.
            currentOffset = currentIdx >= Rows ? currentIdx - Rows + 1 : 0;
            Fill();
        }
    }

    void Fill()
    {
        if (data == null) return;
        if (data.Length > Rows)
        {
            if (m_ScrollBar != null)
            {
                // With 40 entries and 10 rows the bar size is 1 - 30/40 = 0.25, and offset 15 of
                // the 30 possible gives a value of 0.5. The branch guarantees a divisor above
                // zero.
                m_ScrollBar.barSize = 1f - (data.Length - Rows) / (float)data.Length;
                m_ScrollBar.value = currentOffset / (float)(data.Length - Rows);
            }
            for (int i = 0; i < Rows; i++) ShowRow(i, data[i + currentOffset]);
        }
        else
        {
            if (m_ScrollBar != null) m_ScrollBar.barSize = 1f;
            for (int i = 0; i < Rows; i++)
            {
                if (i < data.Length) ShowRow(i, data[i]);
                else SetActive(m_AllScoreEntries[i], false);
            }
        }
        // Turns the data index into a row index; outside the rows, the camera's selection is left
        // alone.
        int selected = currentIdx - currentOffset;
        if (selected >= 0 && selected < Rows) UICamera.selectedObject = m_AllScoreEntries[selected];
    }

    void ShowRow(int row, LeaderboardInfo info)
    {
        var go = m_AllScoreEntries[row];
        SetActive(go, true);
        go?.GetComponent<LeaderboardEntryManager>()?.Show(info);
    }

    public void MoveUp()
    {
        if (currentIdx > 0)
        {
            currentIdx--;
            if (currentIdx < currentOffset) currentOffset = currentIdx;
        }
        Fill();
    }

    public void MoveDown()
    {
        if (data != null && currentIdx < data.Length - 1)
        {
            currentIdx++;
            // Scrolls only when the selection passes the last visible row. With 10 rows and offset
            // 3, moving to index 13 gives offset 4, while moving to index 10 keeps 3 because of
            // the Max.
            if (currentIdx >= Rows) currentOffset = Math.Max(currentOffset, currentIdx - Rows + 1);
        }
        Fill();
    }

    public void ResetData()
    {
        m_CurrentUserIdx = 0;
        data = null;
        SetActive(labelWait, false);
        SetActive(labelConnectionLost, false);
        SetActive(LoadingObject, true);
    }

    public void ShowWaitMessage() => ShowMessage(labelWait, labelConnectionLost);
    public void ShowNetworkConnectionLostMessage() => ShowMessage(labelConnectionLost, labelWait);

    void ShowMessage(GameObject? show, GameObject? hide)
    {
        m_CurrentUserIdx = 0;
        data = null;
        SetActive(LoadingObject, false);
        SetActive(hide, false);
        SetActive(show, true);
    }

    static void SetActive(GameObject? go, bool on) { if (go != null) go.SetActive(on); }
}
