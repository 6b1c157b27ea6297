'use strict';
// Shipped opponents: profiles and recorded plays made by tools/OpponentBuilder, so that a new
// installation can serve versus matches before any player has recorded a play. They go into
// an empty database only, once, through the store's ordinary writes; each entry passes the same
// checks as a message from a game, and every play the replay check of an upload.
const fs = require('node:fs');
const v = require('./validate');
const { OpponentPool } = require('./opponentPool');

const TAG = 'GameServer';

async function loadShippedOpponents(store, config, log, checker) {
  const file = config.SHIPPED_OPPONENTS_FILE;
  if (!file) return 0;
  const counts = await store.counts();
  if (counts.profiles > 0 || counts.plays > 0) return 0;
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
  for (const [i, entry] of entries.entries()) {
    try {
      v.object(entry, `opponents[${i}]`);
      const info = v.playerInfo(entry.playerInfo, `opponents[${i}].playerInfo`, v.profileBounds(config));
      if (!Array.isArray(entry.playDatas)) throw new v.Refusal(`opponents[${i}].playDatas must be an array`);
      const checked = [];
      for (const [j, p] of entry.playDatas.entries()) {
        const play = v.playData(p, config.MAX_STEPS);
        if (!play || play.listSteps.length === 0) continue;
        const result = checker.check(play);
        if (result.refusal) log.warn(TAG, `shipped opponent ${info.userId}: play ${j} skipped: ${result.refusal}`);
        else checked.push(result.play);
      }
      if (checked.length === 0) throw new v.Refusal(`opponents[${i}] has no play to serve`);
      // An owner no access token hashes to: nobody can write as a shipped opponent.
      const owner = OpponentPool.shippedOwner(info.userId);
      const saved = await store.saveProfile(owner, info);
      if (saved.result === 'refused') throw new v.Refusal(`opponents[${i}]: ${saved.reason}`);
      let stored = 0;
      for (const play of checked) if (await store.addPlay(owner, play)) stored++;
      opponents++;
      plays += stored;
    } catch (err) {
      if (!(err instanceof v.Refusal)) throw err;
      log.warn(TAG, `shipped opponent skipped: ${err.message}`);
    }
  }
  log.info(TAG, `loaded ${opponents} shipped opponents with ${plays} plays from ${file}`);
  return opponents;
}

module.exports = { loadShippedOpponents };
