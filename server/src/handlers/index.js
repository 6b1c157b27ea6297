'use strict';
// Every message the server accepts, by name.
const modules = [
  require('./appConfig'),
  require('./joinChat'),
  require('./leaveChat'),
  require('./getListChat'),
  require('./chat'),
  require('./getLeaderBoard'),
  require('./loadPlayData'),
  require('./savePlayData'),
  require('./updatePlayerInfo'),
  require('./liveSearch'),
  require('./liveStep'),
  require('./liveLeave'),
  require('./liveBack'),
  require('./liveCancel'),
  require('./getDaily'),
  require('./saveDaily'),
  require('./getDailyPlay'),
];

/**
 * Keyed by each module's name field, not its file name. If two modules shared a name, the later
 * one in the list would silently replace the earlier.
 */
const handlers = new Map(modules.map((m) => [m.name, m]));

module.exports = { handlers };
