'use strict';
// One table of cases run against every store: SQLite always; PostgreSQL, and PostgreSQL with
// Redis, when the several-nodes test script gives their addresses (TEST_DATABASE_URL,
// TEST_REDIS_URL). Each case gets a fresh store.
const { test } = require('node:test');
const assert = require('node:assert/strict');
const { Store } = require('../src/store');
const { PgStore } = require('../src/pgStore');
const { SharedState } = require('../src/sharedState');
const { connect, whenReady } = require('../src/redis');
const { STORE_METHODS } = require('../src/storeInterface');
const { onPostgres, onRedis, storeEnv, tempDir, playerInfo, validPlay } = require('./helpers');

const quiet = { debug() {}, info() {}, warn() {}, error() {} };
/**
 * The limits are kept small so that the cases pass them with little data: seven chat lines against
 * five kept, three plays against two per player.
 */
const options = { chatHistory: 5, chatKeep: 5, maxPlaysPerPlayer: 2 };

// Each kind opens a store on a place; reopening the same place finds the same data.
const KINDS = {
  sqlite: { place: async () => tempDir(), open: async (dir) => new Store(dir, options) },
  postgres: {
    skip: !onPostgres,
    place: async () => storeEnv(tempDir()),
    open: async (env) => PgStore.open(env.DATABASE_URL, options),
  },
  'postgres+redis': {
    skip: !onRedis,
    place: async () => storeEnv(tempDir()),
    // The order matters: the database is opened first, then Redis must be ready within five
    // seconds, and start has to finish before a case uses the store. The caller gets just the
    // SharedState, so its close is the one call that releases both connections.
    open: async (env) => {
      const db = await PgStore.open(env.DATABASE_URL, { ...options, shared: true });
      const redis = connect(env.REDIS_URL, 'data', quiet);
      await whenReady(redis, 5000);
      const store = new SharedState(db, redis, { prefix: env.REDIS_KEY_PREFIX, chatHistory: options.chatHistory, log: quiet });
      await store.start();
      return store;
    },
  },
};

/**
 * The name is derived from the userId, so a case can build the same profile again and compare it
 * with what the store returns.
 */
const info = (userId, fields) => playerInfo(userId, `N${userId}`, fields);

// A plain sort of what was saved: higher value first, then who reached it first.
function expectedOrder(saved, field) {
  return [...saved.values()].sort((a, b) => b.info[field] - a.info[field] || a.reachedAt[field] - b.reachedAt[field]).map((p) => p.info.userId);
}

/**
 * Each case gets an open, empty store and must leave at least one profile, chat line or play in
 * it, since the runner checks after reopening that something was kept.
 */
const CASES = {
  'a userId belongs to its first owner; the latest profile of an owner': async (store) => {
    const result = async (...args) => (await store.saveProfile(...args)).result;
    assert.equal(await result('ownerA', info('u1', { coin: 5 })), 'created');
    // The change from 5 to 600 coins and a score of 3 count as progress. That is what binds ownerA
    // to u1 and makes the later save of u2 a refusal instead of a replacement.
    assert.equal(await result('ownerA', info('u1', { coin: 600, classicScore: 3 })), 'updated');
    assert.deepEqual(await store.saveProfile('ownerB', info('u1', { coin: 999 })),
      { result: 'refused', status: 3, reason: 'userId u1 belongs to another access token' });
    assert.equal(await result('ownerA', info('u2', { coin: 1 })), 'refused', 'a token with progress keeps its userId');
    assert.deepEqual(await store.getPlayerInfo('u1'), info('u1', { coin: 600, classicScore: 3 }));
    assert.equal(await store.ownerOf('u1'), 'ownerA');
    assert.equal(await store.ownerOf('nobody'), null);
    assert.equal((await store.getProfileRow('u1')).owner, 'ownerA');
    // An unknown userId gives undefined here, while ownerOf, latestProfileOf, getPlayerInfo and
    // rankOf give null. Every store has to keep this difference, as the strict comparisons tell
    // the two apart.
    assert.equal(await store.getProfileRow('nobody'), undefined);
    assert.deepEqual(await store.latestProfileOf('ownerA'), info('u1', { coin: 600, classicScore: 3 }));
    assert.equal(await store.latestProfileOf('ownerB'), null);
    // An untouched profile is replaced by the token's next one, and leaves the boards with it.
    assert.equal(await result('ownerC', info('fresh1', { coin: 200 })), 'created');
    // Both profiles hold the same 200 coins, so fresh1 shows no progress and ownerC may move on to
    // fresh2. The old row must leave the boards as well, or the top below would list three
    // players.
    assert.equal(await result('ownerC', info('fresh2', { coin: 200 })), 'replaced');
    assert.equal(await store.getPlayerInfo('fresh1'), null);
    assert.deepEqual((await store.top(3, 5)).map((r) => r.playerInfo.userId), ['u1', 'fresh2']);
    assert.equal((await store.rankOf(3, 'fresh2')).rank, 2);
    // The allowNew callback decides whether another profile may be created. Here it says no, and
    // even a token without any profile is refused.
    assert.equal(await result('ownerD', info('new', { coin: 1 }), { allowNew: () => false }), 'refused', 'no new-profile slot left');
  },

  'ranks follow every change: order, ties by who reached the value first, own rank': async (store) => {
    // A generator with a fixed seed, so every store gets the same steps in every run and a failure
    // can be repeated. The shift drops the low bits, which are the least random in a generator of
    // this kind. The product can exceed 2 ** 53 and be rounded, but it is rounded the same way
    // each time.
    let seed = 99;
    const rnd = (n) => {
      seed = (seed * 1103515245 + 12345) % 2147483648;
      return (seed >>> 12) % n;
    };
    const saved = new Map();
    let clock = 0;
    // The 120 saves are spread over 40 ids, so players are saved repeatedly, and the small ranges
    // (coin 0 to 5, classicScore 0 to 3) force many ties.
    for (let step = 0; step < 120; step++) {
      const userId = `p${rnd(40)}`;
      const old = saved.get(userId);
      const next = info(userId, { coin: rnd(6), classicScore: rnd(4) });
      const reachedAt = { ...(old ? old.reachedAt : {}) };
      for (const field of ['coin', 'classicScore', 'newModeMaxLevel', 'flapScore', 'p2pWin']) {
        // A field gets a new time just when its value changes. If a player saves coin 4 again with
        // a higher classicScore, the coin keeps its old place among equals and the score goes
        // behind those who had it earlier.
        if (!old || old.info[field] !== next[field]) reachedAt[field] = ++clock;
      }
      saved.set(userId, { info: next, reachedAt });
      // Awaited one by one, because the store must see the saves in the order of the model's
      // clock; otherwise ties could come out differently.
      await store.saveProfile(`owner-${userId}`, next);
    }
    for (const [action, field] of [[3, 'coin'], [0, 'classicScore'], [1, 'newModeMaxLevel']]) {
      const order = expectedOrder(saved, field);
      // Makes sure the list is long enough for the checks below, which use the entry at index 17
      // and a page of ten.
      assert.ok(order.length > 20);
      const top = await store.top(action, 10);
      assert.deepEqual(top.map((r) => r.playerInfo.userId), order.slice(0, 10), `top of board ${action}`);
      assert.deepEqual(top.map((r) => r.rank), order.slice(0, 10).map((_, i) => i + 1));
      // The first player is on the page of ten, while the 18th and the last are beyond it, so
      // their ranks can't be read off the top list.
      for (const userId of [order[0], order[17], order[order.length - 1]]) {
        const mine = await store.rankOf(action, userId);
        assert.equal(mine.rank, order.indexOf(userId) + 1, `rank of ${userId} on board ${action}`);
        assert.deepEqual(mine.playerInfo, saved.get(userId).info);
      }
    }
    assert.equal(await store.rankOf(3, 'nobody'), null);
  },

  'many saves of one player at once leave it once on every board, with the last values': async (store) => {
    await store.saveProfile('o', info('other', { coin: 50 }));
    const saves = [];
    // The saves are started without waiting for each other, so they overlap. Coin runs from 10 to
    // 200, crossing the other player's 50 on the way.
    for (let i = 1; i <= 20; i++) saves.push(store.saveProfile('o1', info('solo', { coin: i * 10 })));
    await Promise.all(saves);
    const top = await store.top(3, 10);
    assert.equal(top.filter((r) => r.playerInfo.userId === 'solo').length, 1, 'one row for the player');
    assert.equal(top.length, 2);
    const last = (await store.getPlayerInfo('solo')).coin;
    // The case doesn't fix which save is last, so the expected rank follows from the stored value.
    // At exactly 50 the player is second, because the other one reached 50 first.
    assert.deepEqual((await store.rankOf(3, 'solo')).rank, last > 50 ? 1 : 2);
  },

  'chat: the newest lines oldest first; membership joined and left': async (store) => {
    for (let i = 1; i <= 7; i++) await store.addChat({ text: `line ${i}`, userInfo: info('u1') });
    assert.deepEqual((await store.recentChat()).map((l) => l.text), ['line 3', 'line 4', 'line 5', 'line 6', 'line 7']);
    assert.equal(await store.isChatMember('m1'), false);
    await store.joinChat('m1');
    // Joining twice must be harmless and still leave a single membership.
    await store.joinChat('m1');
    await store.joinChat('m2');
    await store.leaveChat('m2');
    assert.equal(await store.isChatMember('m1'), true);
    assert.equal(await store.isChatMember('m2'), false);
  },

  'plays: the first copy of a board is kept, the newest few per owner, never the requester as opponent': async (store) => {
    await store.saveProfile('alice', info('ua'));
    await store.saveProfile('bob', info('ub'));
    assert.equal(await store.pickOpponent('bob', 'ub', 1), null, 'no play yet');
    assert.equal(await store.addPlay('alice', validPlay(0)), true);
    // The same variant with a different second argument still counts as the same board, so the
    // earlier copy stays and the call returns false.
    assert.equal(await store.addPlay('alice', validPlay(0, 3)), false, 'a longer copy of the same board');
    assert.equal(await store.addPlay('alice', validPlay(1)), true);
    assert.equal(await store.addPlay('alice', validPlay(2)), true);
    assert.equal((await store.counts()).plays, 2, 'pruned to the newest two');
    assert.equal(await store.pickOpponent('alice', 'ua', 1), null, 'only own plays');
    const found = await store.pickOpponent('bob', 'ub', 3);
    assert.deepEqual(found.opponentInfo, info('ua'));
    // Three plays are asked for and three come back although two are stored, so at least one is
    // served more than once.
    assert.equal(found.playDatas.length, 3);
    const boards = found.playDatas.map((p) => p.cellTypes[1][1]);
    // The cell at [1][1] tells the boards apart: variants 1 and 2 show 2 and 3 there. A 1 would be
    // variant 0, the oldest play, which was pruned.
    assert.ok(boards.every((k) => k === 2 || k === 3), `only kept plays are served: ${boards}`);
    // Bob owns no plays, but he asks with Alice's userId. Her plays are left out because of the
    // id, just as they were above for her own token.
    assert.equal(await store.pickOpponent('bob', 'ua', 1), null, 'nor the requester userId');
  },
};

test('every store has the whole interface', async () => {
  for (const [kind, k] of Object.entries(KINDS)) {
    if (k.skip) continue;
    const store = await k.open(await k.place());
    try {
      for (const m of STORE_METHODS) assert.equal(typeof store[m], 'function', `${kind}.${m}`);
      await store.health();
      assert.doesNotMatch(store.describe(), /pairpath:[0-9a-f]{8,}@/, 'no password in the description');
    } finally {
      await store.close();
    }
  }
});

for (const [name, run] of Object.entries(CASES)) {
  for (const [kind, k] of Object.entries(KINDS)) {
    // Registers one test for each pair of case and store. The skip option is a text with the
    // reason when the store has no address, and false or undefined, which runs the test,
    // otherwise.
    test(`${kind}: ${name}`, { skip: k.skip && 'not given (see scripts/tests/60-several-nodes.sh)' }, async () => {
      const place = await k.place();
      const store = await k.open(place);
      try {
        await run(store);
      } finally {
        await store.close();
      }
      // What was committed is there for the next opening of the same place.
      const again = await k.open(place);
      try {
        const before = await again.counts();
        assert.ok(before.profiles + before.chat + before.plays > 0, 'data kept after closing');
      } finally {
        await again.close();
      }
    });
  }
}

test('postgres+redis: two nodes saving one player at once leave one entry per board, with the last committed row', { skip: !onRedis && 'not given' }, async () => {
  const place = await KINDS['postgres+redis'].place();
  // Both nodes open one place, so they share the database and the Redis key prefix, as two servers
  // behind one address would.
  const nodes = [await KINDS['postgres+redis'].open(place), await KINDS['postgres+redis'].open(place)];
  try {
    await nodes[0].saveProfile('o0', info('rival', { coin: 500, classicScore: 500 }));
    for (let round = 0; round < 10; round++) {
      const saves = [];
      for (let i = 0; i < 16; i++) {
        // Each save changes every board, so each moves the player's members.
        const v = round * 100 + i;
        // Even saves go through the first node and odd ones through the second. In round 3, save 5
        // has v = 305 and level 305 % 7 = 4, sent by the second node.
        saves.push(nodes[i % 2].saveProfile('o1', info('both', { coin: v, classicScore: v, newModeMaxLevel: v % 7 })));
      }
      await Promise.all(saves);
      // Read from PostgreSQL directly once all saves have settled. Which of the 16 came last is
      // open, so this row, not a fixed number, is the reference for the ranks below.
      const row = await nodes[0].db.getProfileRow('both');
      for (const node of nodes) {
        for (const action of [3, 0, 1]) {
          // The cached top list may date from before the other node's saves, so it is dropped to
          // make the next call read afresh.
          node.topCache.clear();
          const top = await node.top(action, 10);
          assert.equal(top.filter((r) => r.playerInfo.userId === 'both').length, 1, `round ${round}, board ${action}: one entry`);
          const mine = await node.rankOf(action, 'both');
          assert.deepEqual(mine.playerInfo, await nodes[1].db.getPlayerInfo('both'), 'the shown row is the committed one');
          // The rival's 500 lies within the range of the rounds, so the player starts below it and
          // ends above it. The expected rank is therefore counted from the committed row each
          // time.
          assert.equal(mine.rank, (await node.db.rankOfRow(action, row)), `round ${round}, board ${action}: the rank PostgreSQL counts`);
        }
      }
    }
  } finally {
    for (const node of nodes) await node.close();
  }
});

test('postgres+redis: Redis emptied under a running node is rebuilt from PostgreSQL; reads meanwhile from PostgreSQL', { skip: !onRedis && 'not given' }, async () => {
  const place = await KINDS['postgres+redis'].place();
  const store = await KINDS['postgres+redis'].open(place);
  try {
    for (let i = 0; i < 30; i++) await store.saveProfile(`o${i}`, info(`r${i}`, { coin: i }));
    await store.joinChat('member');
    await store.addChat({ text: 'kept', userInfo: info('r1') });
    // Another client empties this node's keys, as a Redis restart without persistence does.
    const admin = connect(place.REDIS_URL, 'admin', quiet);
    await whenReady(admin, 5000);
    // The pattern is limited to this store's prefix, so keys of other stores on the same Redis
    // stay.
    const keys = await admin.keys(`${place.REDIS_KEY_PREFIX}*`);
    await admin.del(...keys);
    // A player whose profile is gone, left in Redis by a removal it missed.
    const ghost = JSON.stringify(info('ghost', { coin: 1e9 }));
    const seq = '9'.padStart(15, '0');
    await admin.hset(`${place.REDIS_KEY_PREFIX}rank:cur`, 'ghost', `9,${seq},${seq},${seq},${seq},${seq}`);
    await admin.hset(`${place.REDIS_KEY_PREFIX}rank:info`, 'ghost', ghost);
    // Redis sorts scores upwards, so the value is stored negated to put the highest coin first.
    // Equal scores are ordered by the member's text, where the zero-padded number in front sorts
    // like a number.
    await admin.zadd(`${place.REDIS_KEY_PREFIX}rank:3`, -1e9, `${seq}:ghost`);
    // In Redis the ghost is now ahead with 1e9 coins. Rank 1 for r29 shows that the answer was
    // taken from PostgreSQL.
    assert.equal((await store.rankOf(3, 'r29')).rank, 1, 'rank found without its Redis key');
    // A reconnection makes the node check its keys, as after a restart.
    store.redis.disconnect(true);
    const end = Date.now() + 5000;
    // The ready key was deleted with the others, so its return marks the end of the rebuild. The
    // loop looks every 50 ms and gives up after five seconds, leaving the failure to the
    // assertions that follow.
    while (!(await admin.exists(`${place.REDIS_KEY_PREFIX}ready`)) && Date.now() < end) await new Promise((r) => setTimeout(r, 50));
    // Thirty are the saved players. A rebuild that merely added the missing entries would leave
    // the ghost in place and give 31.
    assert.equal(await admin.zcard(`${place.REDIS_KEY_PREFIX}rank:3`), 30, 'ranks rebuilt');
    assert.equal(await admin.sismember(`${place.REDIS_KEY_PREFIX}members`, 'member'), 1, 'membership rebuilt');
    assert.deepEqual((await store.recentChat()).map((l) => l.text), ['kept']);
    assert.deepEqual((await store.top(3, 3)).map((r) => r.playerInfo.userId), ['r29', 'r28', 'r27'], 'the ghost left the board');
    admin.disconnect();
  } finally {
    await store.close();
  }
});
