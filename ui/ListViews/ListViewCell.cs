namespace Quillomar.UI;

/// <summary>A list cell whose model is a <typeparamref name="TModel"/>.</summary>
public abstract class ListViewCell<TModel> : ListViewCellBase
{
    /// <summary>The model as a <typeparamref name="TModel"/>; a model of another type is an invalid cast.</summary>
    public new TModel? Model => base.Model is null ? default : (TModel)base.Model;

    public void SetModel(int index, TModel? model) => base.SetModel(index, model);
}
