'use strict';
// Shipped opponents: profiles and recorded plays made by tools/OpponentBuilder, so that a new
// installation can serve versus matches before any player has recorded a play. They go into
// an empty database only, once; each entry passes the same checks as a message from a game.
const fs = require('node:fs');
const v = require('./validate');

const TAG = 'GameServer';

function loadShippedOpponents(store, config, log) {
  const file = config.SHIPPED_OPPONENTS_FILE;
  if (!file || !store.isEmpty()) return 0;
  let data;
  try {
    data = JSON.parse(fs.readFileSync(file, 'utf8'));
  } catch (err) {
    log.error(TAG, `shipped opponents not loaded: cannot read ${file}: ${err.message}`);
    return 0;
  }
  const entries = data && Array.isArray(data.opponents) ? data.opponents : null;
  if (!entries) {
    log.error(TAG, `shipped opponents not loaded: ${file} holds no "opponents" list`);
    return 0;
  }
  let opponents = 0;
  let plays = 0;
  entries.forEach((entry, i) => {
    try {
      v.object(entry, `opponents[${i}]`);
      const info = v.playerInfo(entry.playerInfo, `opponents[${i}].playerInfo`);
      if (!Array.isArray(entry.playDatas)) throw new v.Refusal(`opponents[${i}].playDatas must be an array`);
      const checked = entry.playDatas.map((p) => v.playData(p, config.MAX_STEPS)).filter((p) => p && p.listSteps.length > 0);
      if (checked.length === 0) throw new v.Refusal(`opponents[${i}] has no play to serve`);
      const stored = store.addShippedOpponent(info, checked);
      if (stored > 0) opponents++;
      plays += stored;
    } catch (err) {
      if (!(err instanceof v.Refusal)) throw err;
      log.warn(TAG, `shipped opponent skipped: ${err.message}`);
    }
  });
  log.info(TAG, `loaded ${opponents} shipped opponents with ${plays} plays from ${file}`);
  return opponents;
}

module.exports = { loadShippedOpponents };
