
namespace Game.City;
